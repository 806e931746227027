/*
 * Lays out the page where keys and pad buttons are reassigned, and returns the ControlsPage that
 * does the work behind it. Build walks ActionNames.PageOrder from top to bottom, has Cell make the
 * boxes of each row and registers them in the page's m_Cells. Presses go straight to the page's
 * Change, ResetToDefaults and Close. The note and the two buttons are placed from the number of
 * rows, while the card keeps a fixed size.
 */
using Brackenwing.Engine;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Art;
using Brackenwing.Game.Controls;

namespace Brackenwing.Game.Scenes;

/// <summary>
/// The controls page, over everything built before it: a row per action with its two keys and its pad
/// button, a note that says what a change did, Reset to defaults and Back. Built hidden; the options and
/// the pause panel open it.
/// </summary>
public static class ControlsPanel
{
    public const string RootName = "ControlsPage";
    public const string ResetButtonName = "ControlsResetButton";
    public const string BackButtonName = "ControlsBackButton";
    public const string MessageName = "ControlsMessage";
    public const string OpenButtonName = "ControlsButton";

    public static readonly UiRect CardRect = new(20, 20, 500, 920);
    private const float RowTop = 112, RowPitch = 44, CellHeight = 42;
    /// <summary>
    /// The columns are packed by hand: keys start at 192 and 192 + 133 = 325, the pad box at 458
    /// and ends at 508, 12 short of the card's right edge at 520. Widening one column means taking
    /// the room from another.
    /// </summary>
    private const float LabelX = 40, LabelWidth = 150, KeyX = 192, KeyWidth = 129, Gap = 4, PadWidth = 50;

    public static string CellName(InputAction action, string column) => $"Controls{action}{column}";

    public static ControlsPage Build(GameRuntime rt, Action? click, Action? closed)
    {
        var root = rt.Scenes.CreateRoot(RootName);
        var page = root.Add(new ControlsPage { m_Root = root, m_Click = click, m_Closed = closed });
        MenuDialogs.Blocker(root, "ControlsShade");
        UiStyle.Card(root, "ControlsCard", CardRect);
        UiStyle.Label(root, "ControlsTitle", "Controls", new UiRect(CardRect.X, 30, CardRect.Width, 56), UiStyle.HeadlineSize, UiStyle.Accent);
        UiStyle.Label(root, "KeysHeading", "Keys", new UiRect(KeyX, 82, 2 * KeyWidth + Gap, 28), UiStyle.CaptionSize, UiStyle.InkMuted);
        // Centred a little left of its column, so it keeps the card's padding.
        UiStyle.Label(root, "PadHeading", "Pad", new UiRect(KeyX + 2 * (KeyWidth + Gap) - 10, 82, PadWidth, 28), UiStyle.CaptionSize, UiStyle.InkMuted);

        var order = ActionNames.PageOrder;
        for (int row = 0; row < order.Length; row++)
        {
            var action = order[row];
            float y = RowTop + row * RowPitch;
            var line = root.AddChild("Controls" + action);
            UiStyle.Label(line, "Name", ActionNames.Of(action), new UiRect(LabelX, y, LabelWidth, CellHeight), UiStyle.CaptionSize, UiStyle.Ink, TextAlign.Left);
            // The pad column below starts after exactly two key columns, so a third key slot would
            // land on top of it.
            for (int slot = 0; slot < InputBindings.KeySlots; slot++)
                page.m_Cells.Add(Cell(page, line, CellName(action, "Key" + slot), new UiRect(KeyX + slot * (KeyWidth + Gap), y, KeyWidth, CellHeight), action, slot, pad: false));
            page.m_Cells.Add(Cell(page, line, CellName(action, "Pad"), new UiRect(KeyX + 2 * (KeyWidth + Gap), y, PadWidth, CellHeight), action, 0, pad: true));
        }

        // The card ends at 940 and the buttons end at 112 + 44 per row + 176, so 14 rows fit (904)
        // and a 15th (948) would push the buttons past the card.
        float below = RowTop + order.Length * RowPitch;
        // Room for three lines: a change that took a key from two actions names them on a line of their own.
        page.m_Message = PromptLine.Add(root, MessageName, new UiRect(CardRect.X + 20, below + 4, CardRect.Width - 40, 90), page.Message);
        float buttons = below + 104;
        UiStyle.Button(root, ResetButtonName, "Reset to defaults", new UiRect(CardRect.X + 20, buttons, 250, 72), page.ResetToDefaults, ButtonKind.Secondary);
        UiStyle.Button(root, BackButtonName, "Back", new UiRect(CardRect.X + 286, buttons, CardRect.Width - 306, 72), page.Close,
            shortcut: InputAction.Back);
        root.SetActive(false);
        return page;
    }

    private static ControlCell Cell(ControlsPage page, Engine.Scenes.SceneNode line, string name, UiRect rect, InputAction action, int slot, bool pad)
    {
        var node = UiStyle.Panel(line, name, rect, radius: 10);
        // The press handler needs the cell and the cell needs the button, so the handler captures
        // this variable and reads it only when pressed, by which time it has been filled in below.
        ControlCell? cell = null;
        var button = UiStyle.Pressable(node, () => page.Change(cell!));
        var caption = UiStyle.Label(node, "Text", ControlsPage.EmptyCaption, UiStyle.Inset(rect, 3), UiStyle.CaptionSize, UiStyle.Ink,
            outline: false, weight: FontWeight.SemiBold).GetComponent<TextLabel>()!;
        ImageWidget? glyph = null;
        if (pad)
        {
            // A 38-unit square centred in the 42-unit row leaves 2 units above and below. Key
            // cells keep a null glyph and show text alone.
            float size = CellHeight - 4;
            glyph = node.AddChild("Glyph").Add(new ImageWidget { Rect = UiRect.Centred(rect.CentreX, rect.CentreY, size, size), Colour = UiStyle.Ink });
        }
        cell = new ControlCell { Action = action, Slot = slot, Pad = pad, Button = button, Caption = caption, Glyph = glyph };
        return cell;
    }
}
