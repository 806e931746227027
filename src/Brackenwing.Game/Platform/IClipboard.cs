namespace Brackenwing.Game.Platform;

/// <summary>The desktop's clipboard, for text the player will paste somewhere else.</summary>
public interface IClipboard
{
    void SetText(string text);
}
