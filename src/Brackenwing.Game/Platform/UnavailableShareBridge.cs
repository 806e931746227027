using Brackenwing.Engine.Core;

namespace Brackenwing.Game.Platform;

/// <summary>Sharing where there is no share bridge yet: it says so, and answers every share with not available.</summary>
public sealed class UnavailableShareBridge(CompletionQueue completions) : IShareBridge
{
    public bool IsAvailable => false;

    public void Share(string address, string text, string contentType, string title, Action<ShareResult> completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        completions.Post(() => completion(ShareResult.NotAvailable));
    }
}
