namespace Brackenwing.Engine.Platform;

/// <summary>Which platform the game runs on; advert set-up differs per platform.</summary>
public enum RuntimePlatform
{
    Desktop,
    Android,
    IPhone,
}

/// <summary>Application-level services: quitting, the platform, today's date.</summary>
public interface IApplicationServices
{
    void Quit();
    bool QuitRequested { get; }
    RuntimePlatform Platform { get; }
    DateTime Today { get; }
}

/// <summary>The default: quitting raises a flag the host polls; today comes from the local clock unless set.</summary>
public sealed class ApplicationServices : IApplicationServices
{
    public bool QuitRequested { get; private set; }
    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Desktop;

    /// <summary>Fixed date for tests; null means the local clock.</summary>
    public DateTime? FixedToday { get; set; }

    public DateTime Today => FixedToday ?? DateTime.Today;

    public void Quit() => QuitRequested = true;
}
