using Brackenwing.Engine.Store;
using Brackenwing.Game.Audio;
using Brackenwing.Game.Saves;

namespace Brackenwing.Game.Menus;

/// <summary>The check every online button of the menus makes before it acts.</summary>
public static class OnlineButtonGate
{
    /// <summary>
    /// True, with a click, for a stored age of 14 or more; otherwise the refusal sound and the age
    /// warning, and false.
    /// </summary>
    public static bool Allows(PrefsStore store, AudioHandler? audio, MenuHandler menuHandler)
    {
        if (store.GetInt(PrefsKeys.Age) < MainMenu.OnlineButtonsMinimumAge)
        {
            audio?.PlayAudio(SoundCues.ButtonClickError);
            menuHandler.ShowWarning();
            return false;
        }
        audio?.PlayAudio(SoundCues.ButtonClick);
        return true;
    }
}
