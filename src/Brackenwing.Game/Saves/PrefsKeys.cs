namespace Brackenwing.Game.Saves;

/// <summary>
/// Every key the game keeps in the saved-settings store, in one place of its own, so the run, the sound
/// and the online services read the same names without reaching into one another.
/// </summary>
public static class PrefsKeys
{
    // Age gate
    public const string HasEnteredAgeBefore = "HasEnteredAgeBefore";
    public const string Age = "Age";
    public const string AgeYears = "AgeYears";
    public const string AgeWeeks = "AgeWeeks";
    public const string AgeDays = "AgeDays";

    // Online services and adverts
    public const string ShouldAutoSignin = "ShouldAutoSignin";
    public const string AdvertCount = "AdvertCount";
    public const string AdvertFreeGames = "AdvertFreeGames";

    // Sound
    public const string AudioEnabled = "AudioEnabled";
    public const string OneTimeLoadAudio = "OneTimeLoadAudio";
    public const string MasterVolume = "MasterVolume";
    public const string MusicVolume = "MusicVolume";
    public const string SoundMuted = "SoundMuted";

    // How the game looks
    public const string ReducedMotion = "ReducedMotion";
    public const string ColourBlindPalette = "ColourBlindPalette";
    public const string DisplaySmoothEdges = "DisplaySmoothEdges";

    // The controls page's bindings, one line of text; empty for the defaults
    public const string Controls = "Controls";

    // The window
    public const string DisplayFullscreen = "DisplayFullscreen";
    public const string DisplayVsync = "DisplayVsync";
    public const string DisplayFrameCap = "DisplayFrameCap";
    public const string DisplayWindowHeight = "DisplayWindowHeight";

    // Menus and tutorials
    public const string FirstTimeLoad = "m_FirstTimeLoad";
    public const string MenuTutorialPassed = "m_MenuTutorialPassed";
    public const string TutorialPassed = "TutorialPassed";

    // Birds
    public const string BirdToUse = "BirdToUse";
    public const string BronzeBirdUnlocked = "m_BronzeBirdUnlocked";
    public const string SilverBirdUnlocked = "m_SilverBirdUnlocked";
    public const string GoldenBirdUnlocked = "m_GoldenBirdUnlocked";
    public const string HellBirdUnlocked = "m_HellBirdUnlocked";
    public const string AngelicBirdUnlocked = "m_AngelicBirdUnlocked";
    public const string RainbowBirdUnlocked = "m_RainbowBirdUnlocked";

    // Records
    public const string MaxDistance = "MaxDistance";
    public const string MaxDistanceSurpassed = "MaxDistanceSurpassed";
    public const string TotalDistance = "TotalDistance";
    public const string BrackenwingRoundsPlayed = "BrackenwingRoundsPlayed";
    public const string NumberOfGamesPlayed = "NumberOfGamesPlayed";
    public const string StatisticsLoad = "StatisticsLoad";
    public const string StatsString = "StatsString";
}
