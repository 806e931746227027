
namespace Brackenwing.Game.Platform;

/// <summary>The application on a computer: quitting raises a flag the host's loop polls; today is the local clock's date.</summary>
public sealed class LocalApplication : IApplication
{
    private readonly Func<DateOnly> _today;

    /// <param name="today">Where today's date comes from; the local clock unless the command line fixes it.</param>
    public LocalApplication(Func<DateOnly>? today = null) => _today = today ?? LocalToday;

    public bool QuitRequested { get; private set; }

    public RuntimePlatform Platform => RuntimePlatform.Desktop;

    public DateOnly Today => _today();

    public void Quit() => QuitRequested = true;

    private static DateOnly LocalToday() => DateOnly.FromDateTime(DateTime.Now);
}
