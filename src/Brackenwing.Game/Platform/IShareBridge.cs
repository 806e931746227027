namespace Brackenwing.Game.Platform;

/// <summary>
/// Hands a picture and a text to whatever the computer or phone shares with, under a title (a phone
/// shows it on its share sheet). The answer comes through the runtime's completion queue.
/// </summary>
public interface IShareBridge
{
    /// <summary>Sharing can be offered here at all.</summary>
    bool IsAvailable { get; }

    /// <summary>
    /// Starts handing over the picture at <paramref name="address"/> ("file://" followed by its full path)
    /// with <paramref name="text"/>, declared as <paramref name="contentType"/>, and returns at once.
    /// </summary>
    void Share(string address, string text, string contentType, string title, Action<ShareResult> completion);
}

/// <summary>How a share ended, as far as the game can know.</summary>
public enum ShareResult
{
    /// <summary>The picture and text went to the sharing facility.</summary>
    HandedOver,

    /// <summary>There is nothing to share with here.</summary>
    NotAvailable,

    /// <summary>The facility was there but refused or broke.</summary>
    Failed,
}
