using Brackenwing.Engine;
using Brackenwing.Engine.Core;
using Brackenwing.Game;
using Brackenwing.Game.Platform;

namespace Brackenwing.Tests.Platform;

/// <summary>
/// Platform services made of recording fakes, one per runtime. A test that wants another client swaps
/// it into <see cref="Services"/> with <c>with</c> before registering; nothing static is touched.
/// </summary>
public sealed class FakePlatform
{
    public FakePlatform(GameRuntime runtime)
    {
        Adverts = new RecordingAdvertClient(runtime.Completions);
        Share = new RecordingShareBridge(runtime.Completions);
        Capture = new RecordingScreenCapture(runtime.Completions, runtime.DataDirectory ?? "data");
        Services = new PlatformServices(GameServices, Adverts, Share, Capture, Application);
    }

    public RecordingGameServicesClient GameServices { get; } = new();
    public RecordingAdvertClient Adverts { get; }
    public RecordingShareBridge Share { get; }
    public RecordingScreenCapture Capture { get; }
    public FakeApplication Application { get; } = new();
    public PlatformServices Services { get; }

    /// <summary>Registers the game on the runtime with recording fakes, swapped as <paramref name="swap"/> says.</summary>
    public static FakePlatform Register(GameRuntime runtime, Func<PlatformServices, PlatformServices>? swap = null)
    {
        var fakes = new FakePlatform(runtime);
        BrackenwingGame.Register(runtime, swap == null ? fakes.Services : swap(fakes.Services));
        return fakes;
    }
}

/// <summary>An application whose date the test sets and whose quit is only written down.</summary>
public sealed class FakeApplication : IApplication
{
    public int QuitCalls { get; private set; }
    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Desktop;
    public DateOnly Today { get; set; } = new(2019, 9, 14);

    public void Quit() => QuitCalls++;
}

/// <summary>An advert client that writes down what it was asked; the test says what is ready and how shows end.</summary>
public sealed class RecordingAdvertClient(CompletionQueue completions) : IVideoAdvertClient
{
    public List<string> Calls { get; } = new();
    public List<IVideoAdvertListener> Listeners { get; } = new();
    public HashSet<string> Ready { get; } = new(StringComparer.Ordinal);

    /// <summary>How the next shown video ends.</summary>
    public AdvertResult NextResult { get; set; } = AdvertResult.Finished;

    public void Initialise(string gameId, bool testMode) => Calls.Add($"Initialise {gameId} {testMode}");

    public bool IsReady(string placement) => Ready.Contains(placement);

    public void Show(string placement)
    {
        Calls.Add($"Show {placement}");
        var result = NextResult;
        completions.Post(() =>
        {
            foreach (var l in Listeners.ToArray()) l.OnAdvertStarted(placement);
            foreach (var l in Listeners.ToArray()) l.OnAdvertFinished(placement, result);
        });
    }

    public void AddListener(IVideoAdvertListener listener)
    {
        if (!Listeners.Contains(listener)) Listeners.Add(listener);
    }

    public void RemoveListener(IVideoAdvertListener listener) => Listeners.Remove(listener);
}

/// <summary>A share bridge that keeps every share it was handed and answers with <see cref="NextResult"/>.</summary>
public sealed class RecordingShareBridge(CompletionQueue completions) : IShareBridge
{
    public List<(string Address, string Text, string ContentType, string Title)> Shares { get; } = new();
    public bool IsAvailable { get; set; } = true;
    public ShareResult NextResult { get; set; } = ShareResult.HandedOver;

    public void Share(string address, string text, string contentType, string title, Action<ShareResult> completion)
    {
        Shares.Add((address, text, contentType, title));
        var result = NextResult;
        completions.Post(() => completion(result));
    }
}

/// <summary>A screen capture that writes nothing, keeps the requests, and reports each as written into its folder.</summary>
public sealed class RecordingScreenCapture(CompletionQueue completions, string folder) : IScreenCapture
{
    public List<(string FileName, int ResolutionFactor)> Requests { get; } = new();

    public void CaptureNextFrame(string fileName, int resolutionFactor, Action<CaptureResult> completion)
    {
        Requests.Add((fileName, resolutionFactor));
        string path = Path.Combine(folder, fileName);
        completions.Post(() => completion(new CaptureResult(true, path)));
    }
}
