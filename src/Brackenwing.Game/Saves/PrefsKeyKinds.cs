using Brackenwing.Engine.Store;

namespace Brackenwing.Game.Saves;

/// <summary>
/// What each saved key holds, so that loading can mend a value of the wrong kind (a number written as
/// text, text where a number belongs) key by key. Every key of <see cref="PrefsKeys"/> is listed here.
/// </summary>
public static class PrefsKeyKinds
{
    public static readonly IReadOnlyDictionary<string, PrefsKind> All = Build();

    private static Dictionary<string, PrefsKind> Build()
    {
        var kinds = new Dictionary<string, PrefsKind>(StringComparer.Ordinal)
        {
            // Both outgrow or do not fit a 32-bit integer: the lifetime total and the per-bird record.
            [PrefsKeys.TotalDistance] = PrefsKind.NumberText,
            [PrefsKeys.StatsString] = PrefsKind.Text,
            [PrefsKeys.Controls] = PrefsKind.Text,
        };
        string[] integers =
        [
            PrefsKeys.HasEnteredAgeBefore, PrefsKeys.Age, PrefsKeys.AgeYears, PrefsKeys.AgeWeeks, PrefsKeys.AgeDays,
            PrefsKeys.ShouldAutoSignin, PrefsKeys.AdvertCount, PrefsKeys.AdvertFreeGames,
            PrefsKeys.AudioEnabled, PrefsKeys.OneTimeLoadAudio, PrefsKeys.MasterVolume, PrefsKeys.MusicVolume, PrefsKeys.SoundMuted,
            PrefsKeys.ReducedMotion, PrefsKeys.ColourBlindPalette, PrefsKeys.DisplaySmoothEdges,
            PrefsKeys.DisplayFullscreen, PrefsKeys.DisplayVsync, PrefsKeys.DisplayFrameCap, PrefsKeys.DisplayWindowHeight,
            PrefsKeys.FirstTimeLoad, PrefsKeys.MenuTutorialPassed, PrefsKeys.TutorialPassed,
            PrefsKeys.BirdToUse, PrefsKeys.BronzeBirdUnlocked, PrefsKeys.SilverBirdUnlocked, PrefsKeys.GoldenBirdUnlocked,
            PrefsKeys.HellBirdUnlocked, PrefsKeys.AngelicBirdUnlocked, PrefsKeys.RainbowBirdUnlocked,
            PrefsKeys.MaxDistance, PrefsKeys.MaxDistanceSurpassed, PrefsKeys.BrackenwingRoundsPlayed,
            PrefsKeys.NumberOfGamesPlayed, PrefsKeys.StatisticsLoad,
        ];
        foreach (var key in integers) kinds.Add(key, PrefsKind.Integer);
        return kinds;
    }
}
