namespace Brackenwing.Desktop.Hosting;

/// <summary>How a host's loop ended: whether the game ran and stopped normally, and the exit code.</summary>
public readonly record struct RunOutcome(bool EndedNormally, int ExitCode)
{
    public static RunOutcome Finished => new(true, ExitCodes.Success);
}
