namespace Brackenwing.Game.Platform;

/// <summary>Which platform the game runs on; the advertising set-up picks its game identifier by it.</summary>
public enum RuntimePlatform
{
    Desktop,
    Android,
    IPhone,
}

/// <summary>The application as a whole: quitting, where it runs, and the local calendar.</summary>
public interface IApplication
{
    /// <summary>Asks the host to end the game after this frame.</summary>
    void Quit();

    RuntimePlatform Platform { get; }

    /// <summary>Today's date on the player's local calendar.</summary>
    DateOnly Today { get; }
}
