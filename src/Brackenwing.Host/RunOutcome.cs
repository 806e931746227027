namespace Brackenwing.Host;

/// <summary>How a host's loop ended: whether the game ran and stopped normally, and the exit code.</summary>
public readonly record struct RunOutcome(bool EndedNormally, int ExitCode)
{
    public static RunOutcome Finished => new(true, ExitCodes.Success);

    /// <summary>The game could not be set up (the data folder or the recording could not be used); the log says why.</summary>
    public static RunOutcome SetUpFailed => new(false, ExitCodes.Failure);
}
