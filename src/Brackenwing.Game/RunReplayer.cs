using Brackenwing.Engine;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Store;
using Brackenwing.Game.Birds;
using Brackenwing.Game.Platform;
using Brackenwing.Game.Run;
using Brackenwing.Game.Saves;
using Brackenwing.Game.Shared;

namespace Brackenwing.Game.Runs;

/// <summary>How a replay ended.</summary>
public enum RunReplayStatus
{
    /// <summary>The bird crashed; <see cref="RunReplayResult.Distance"/> is the distance it flew.</summary>
    Crashed,

    /// <summary>The frames ran out with the bird still flying (or the run paused).</summary>
    NotEnded,

    /// <summary>The file was flown by another version of the game, which this build cannot stand in for.</summary>
    Refused,
}

/// <summary>What a replay gave, beside what the file says.</summary>
public sealed record RunReplayResult(RunReplayStatus Status, float Distance, int FramesPlayed, RunHeader Header)
{
    /// <summary>The replay crashed where the file did, at exactly the distance it records: the run is what it says.</summary>
    public bool Matches => Status == RunReplayStatus.Crashed && Distance == Header.Distance;

    /// <summary>One line saying what the replay gave and how that compares with the file.</summary>
    public string Describe() => Status switch
    {
        RunReplayStatus.Refused =>
            $"refused: flown by Brackenwing {Header.GameVersion}; this is {RunFile.CurrentGameVersion}, and runs replay only in the version that flew them",
        RunReplayStatus.NotEnded =>
            $"did not end: the bird was still flying after all {FramesPlayed} frames, at {RunDistance.Metres(Distance)} m ({Distance} world units); the file says it crashed at {Header.Metres} m ({Header.Distance})",
        _ when Matches => $"{Header.Metres} m ({Distance} world units), as recorded",
        _ => $"crashed at {RunDistance.Metres(Distance)} m ({Distance} world units) after {FramesPlayed} of {Header.Frames} frames; the file says {Header.Metres} m ({Header.Distance})",
    };
}

/// <summary>
/// Replays one run from its file alone, headless, on a runtime of its own with an empty store kept in
/// memory (no data folder is read or written): the file's bird, tutorial and between-runs video are put
/// in the store as they were, the run scene is built with the file's seed, and its frames are fed in
/// until the bird crashes. Needs nothing of a window, a sound device or raylib; safe to run on several
/// threads at once, each replay on its own runtime (replays on one thread share their art).
/// </summary>
public static class RunReplayer
{
    [ThreadStatic] private static ArtCache? t_art;

    /// <summary>
    /// The art of the replays on this thread that are given none: made by the first, reused by the later
    /// ones. One cache a thread, because the scenes built at once on several threads must not share it.
    /// </summary>
    public static ArtCache ThreadArt => t_art ??= new ArtCache();

    // The art of the ghosts' replays: one replay at a time has it, on whichever worker runs it.
    private static readonly ArtCache s_GhostArt = new();
    private static readonly Lock s_GhostArtLock = new();

    /// <summary>A kept run replayed for a ghost's path, on the caller's (worker) thread, one such replay at a time.</summary>
    public static void ReplayForGhost(RunFile run, IRunReplayWatcher watcher)
    {
        lock (s_GhostArtLock) Replay(run, s_GhostArt, watcher);
    }

    public static RunReplayResult Replay(RunFile run, ArtCache? art = null, IRunReplayWatcher? watcher = null, GameLog? log = null)
    {
        ArgumentNullException.ThrowIfNull(run);
        var header = run.Header;
        if (header.GameVersion != RunFile.CurrentGameVersion) return new RunReplayResult(RunReplayStatus.Refused, 0, 0, header);

        var runtime = CreateRuntime(header, art, log);
        var world = WorldHandler.Find(runtime.Scenes);
        var frames = run.Frames;
        for (int i = 0; i < frames.Count; i++)
        {
            var frame = frames[i];
            frame.ApplyTo(runtime.Input);
            runtime.Tick(frame.Dt);
            if (world.m_CurrentGameState == WorldHandler.StateCrashed)
                return new RunReplayResult(RunReplayStatus.Crashed, world.DistanceTravelled, i + 1, header);
            if (watcher != null && !watcher.AfterFrame(runtime)) break;
        }
        return new RunReplayResult(RunReplayStatus.NotEnded, world.DistanceTravelled, frames.Count, header);
    }

    /// <summary>
    /// The runtime a run is replayed on, its run scene built and awaiting the file's first frame; a host
    /// with a window adds what it brings to the platform through <paramref name="platform"/>.
    /// </summary>
    public static GameRuntime CreateRuntime(RunHeader header, ArtCache? art = null, GameLog? log = null,
        Func<GameRuntime, PlatformServices, PlatformServices>? platform = null)
    {
        ArgumentNullException.ThrowIfNull(header);
        var store = new PrefsStore();
        var bird = BirdCatalogue.Flying(header.Bird);
        store.SetInt(PrefsKeys.BirdToUse, bird.Index);
        if (bird.UnlockKey != null) store.SetInt(bird.UnlockKey, 1);
        store.SetInt(PrefsKeys.TutorialPassed, header.TutorialDue ? 0 : 1);
        // The video is decided on the runs started before this one: due, or far from it.
        store.SetInt(PrefsKeys.AdvertCount, header.Advert ? Online.InterstitialAdsManager.RunsBetweenVideos : 0);
        // The registration puts these controls in force, as the launch does with the player's.
        if (header.Controls != null) store.SetString(PrefsKeys.Controls, header.Controls);

        var runtime = new GameRuntime(store, header.Seed, log ?? new GameLog(), art ?? ThreadArt);
        var day = header.Daily ?? DateOnly.FromDayNumber(0);
        var local = LocalPlatform.Build(runtime, new LocalApplication(() => day));
        BrackenwingGame.Register(runtime, platform?.Invoke(runtime, local) ?? local);
        var session = RunSession.Of(runtime);
        session.Recording = false;
        session.FixedSeed = header.Seed;
        session.NextDaily = header.Daily;
        runtime.Scenes.LoadScene(SceneName.Run);
        runtime.Scenes.CommitPendingLoadNow();
        return runtime;
    }
}
