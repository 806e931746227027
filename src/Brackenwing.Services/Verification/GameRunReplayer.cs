namespace Brackenwing.Services.Verification;

/// <summary>The game's own replay of a run file, headless.</summary>
public sealed class GameRunReplayer : IRunReplayer
{
    public RunReplay Replay(ReadOnlyMemory<byte> runFile, int frameCap, CancellationToken cancel) =>
        RunReplay.Refused(RunVerdict.Unreadable, "this server cannot replay runs yet");
}
