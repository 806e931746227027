using Brackenwing.Engine;
using Brackenwing.Engine.Core;

namespace Brackenwing.Game.Online;

/// <summary>
/// The local game-services client's presence in the frame, on a node that survives scene loads:
/// it hands completions back on its next update after their request (never inside the request
/// itself), and finishes sign-ins when they are due.
/// </summary>
public sealed class GameServicesPump : Behaviour
{
    public const string NodeName = "GameServicesClient";

    private readonly record struct Pending(Action<bool> Completion, bool Result);

    private readonly List<Pending> _pending = new();
    private LocalGameServicesClient? _signingIn;

    internal LocalGameServicesClient? Client { get; private set; }

    internal static GameServicesPump Create(GameRuntime runtime, LocalGameServicesClient client)
    {
        var pump = runtime.Scenes.CreatePersistentRoot(NodeName).Add(new GameServicesPump());
        pump.Client = client;
        return pump;
    }

    internal void Deliver(Action<bool> completion, bool result) =>
        _pending.Add(new Pending(completion, result));

    internal void WakeFor(LocalGameServicesClient client) => _signingIn = client;

    public override void Update()
    {
        if (_signingIn != null && !_signingIn.AdvanceSignIn()) _signingIn = null;
        if (_pending.Count > 0) DeliverDue();
    }

    private void DeliverDue()
    {
        int count = _pending.Count;
        for (int i = 0; i < count; i++) _pending[i].Completion(_pending[i].Result);
        // Requests made by the completions themselves wait for the next update.
        _pending.RemoveRange(0, count);
    }
}
