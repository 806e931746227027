using Brackenwing.Engine.Core;
using Brackenwing.Engine.Ui;

namespace Brackenwing.Game.Menus;

/// <summary>
/// The display card's rows, each a caption that says its setting's value. Opening the card rewrites them
/// all, since F11 may have changed fullscreen while it was closed.
/// </summary>
public sealed class DisplayCard : Behaviour
{
    private readonly List<(TextLabel Text, Func<string> Caption)> _rows = new();

    public void AddRow(TextLabel text, Func<string> caption) => _rows.Add((text, caption));

    public void Open()
    {
        foreach (var (text, caption) in _rows) text.Text = caption();
        Node.SetActive(true);
    }
}
