using System.Numerics;
using Brackenwing.Engine.Platform;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Engine.Ui.Text;
using Brackenwing.Game.Art;
using Brackenwing.Game.Scenes;

namespace Brackenwing.Tests.Menus;

/// <summary>The scenery behind the menus, seen through the menu's camera, keeps clear of the panels' titles.</summary>
public class MenuBackdropTests
{
    private const float Gap = 6f;

    /// <summary>Where a world point lands on the game's reference screen, or null behind the eye.</summary>
    private static Vector2? OnScreen(Camera camera, Vector3 world)
    {
        var eye = camera.Node.Position;
        var local = Vector3.Transform(world - eye, Quaternion.Inverse(camera.Node.Rotation));
        if (local.Z <= camera.Near) return null;
        float tall = MathF.Tan(camera.FieldOfView * MathF.PI / 360f) * local.Z;
        float wide = tall * ScreenInfo.ReferenceWidth / ScreenInfo.ReferenceHeight;
        return new Vector2((1f + local.X / wide) / 2f * ScreenInfo.ReferenceWidth, (1f - local.Y / tall) / 2f * ScreenInfo.ReferenceHeight);
    }

    /// <summary>The screen box a model covers, clipped to the screen; null when none of it shows.</summary>
    private static UiRect? Covers(Camera camera, MeshRenderer renderer)
    {
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        foreach (var v in renderer.Mesh.Vertices)
        {
            if (OnScreen(camera, renderer.Node.TransformPoint(v)) is not { } p) continue;
            left = MathF.Min(left, p.X); right = MathF.Max(right, p.X);
            top = MathF.Min(top, p.Y); bottom = MathF.Max(bottom, p.Y);
        }
        left = MathF.Max(left, 0f); top = MathF.Max(top, 0f);
        right = MathF.Min(right, ScreenInfo.ReferenceWidth); bottom = MathF.Min(bottom, ScreenInfo.ReferenceHeight);
        return right > left && bottom > top ? new UiRect(left, top, right - left, bottom - top) : null;
    }

    /// <summary>Where a one-line title's letters land: aligned in its box, capitals to baseline.</summary>
    private static UiRect Ink(TextLabel label)
    {
        var face = UiFonts.For(label.Weight);
        var layout = new TextLayout();
        layout.Set(label.TextSpan, face, label.FontSize / face.UnitsPerEm);
        var r = label.Rect;
        float start = layout.LineStart(0, r.X, r.Width, label.Align);
        float baseline = layout.FirstBaseline(r.Y, r.Height);
        return new UiRect(start, baseline - layout.CapHeight, layout.LineWidth(0), layout.CapHeight);
    }

    private static bool Apart(UiRect a, UiRect b) =>
        a.X + a.Width + Gap <= b.X || b.X + b.Width + Gap <= a.X || a.Y + a.Height + Gap <= b.Y || b.Y + b.Height + Gap <= a.Y;

    /// <summary>A title with no card, panel or shade of its own screen behind it.</summary>
    private static bool StandsOnTheScenery(TextLabel title)
    {
        var behind = new List<ImageWidget>();
        title.Node.Parent!.GetComponentsInChildren(behind);
        var middle = Ink(title);
        return !behind.Exists(i => i.Colour.A > 0f && i.Rect.Contains(new Vector2(middle.CentreX, middle.CentreY)));
    }

    [Fact]
    public void NoRoadsidePieceReachesIntoAMenuTitle()
    {
        var menu = MenuFixture.Load();
        var camera = menu.Node(MenuStage.CameraName).GetComponent<Camera>()!;
        var pieces = new List<MeshRenderer>();
        menu.Node("Roadside").GetComponentsInChildren(pieces);
        var labels = new List<TextLabel>();
        foreach (var root in menu.Runtime.Scenes.Roots) root.GetComponentsInChildren(labels);
        var titles = labels.Where(l => l.Node.Name == "Title" && StandsOnTheScenery(l)).ToList();
        Assert.Contains(titles, t => t.Text == "Brackenwing");
        Assert.Contains(titles, t => t.Text == "Choose your bird");

        var seen = pieces.Select(p => (Piece: p, Box: Covers(camera, p))).Where(p => p.Box != null).ToList();
        Assert.Contains(seen, p => p.Piece.Mesh.Name == "LampPost");
        // Three lamps down the road, each with its glowing light under the arm.
        var lamps = pieces.Where(p => p.Mesh.Name == "LampPost").ToList();
        Assert.Equal(3, lamps.Count);
        Assert.All(lamps, l => Assert.NotNull(l.Node.FindChild("Light")?.GetComponent<MeshRenderer>()));
        var touching = (from t in titles
                        from p in seen
                        where !Apart(Ink(t), p.Box!.Value)
                        select $"{p.Piece.Node.Name} at {p.Box} touches \"{t.Text}\" at {Ink(t)}").ToList();
        Assert.True(touching.Count == 0, string.Join("\n", touching));
    }
}
