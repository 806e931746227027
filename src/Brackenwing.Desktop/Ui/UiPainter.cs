using System.Numerics;
using Brackenwing.Desktop.Rendering;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Engine.Ui.Text;
using Raylib_cs;

namespace Brackenwing.Desktop.Ui;

/// <summary>
/// Draws the widgets over the 3D view, in scene order, at the window's own pixels: layout is in
/// reference pixels, scaled to the game area here, so text and edges are drawn for the pixels they land on.
/// The caller places the game area's column; a plain shade or flash that covers the whole game area covers
/// the whole window instead, so a fade or a dialog's shade darkens the world beside the column too.
/// </summary>
public sealed class UiPainter : IDisposable
{
    private static readonly Colour Disabled = new(0.75f, 0.75f, 0.75f, 0.5f);

    private readonly TextureCache _textures;
    private readonly UiAtlas _atlas = new();
    private readonly TextPainter _text;
    private readonly ShapePainter _shapes;
    // Pictures painted in code, painted again for the size they land on: by the picture and the size.
    private readonly Dictionary<(TextureData Own, int Size), TextureData> _repainted = new();

    public UiPainter(TextureCache textures, Func<FontWeight, FontFace> faces)
    {
        _textures = textures;
        _text = new TextPainter(_atlas, faces);
        _shapes = new ShapePainter(_atlas);
    }

    /// <summary>Times glyph pictures were looked up for a text that changed; steady frames add nothing.</summary>
    public int TextResolves => _text.Resolves;

    /// <param name="window">The whole window in reference pixels, from the game area's corner (the area itself when it fills the window).</param>
    public void Draw(List<UiElement> widgets, UiSystem ui, float scale, double realTime, UiRect window)
    {
        for (int i = 0; i < widgets.Count; i++)
        {
            switch (widgets[i])
            {
                case ImageWidget image: DrawImage(image, scale, window); break;
                case TextLabel label: DrawLabel(label, scale); break;
                case TextInputField field: DrawField(field, scale, realTime); break;
            }
        }
        DrawFocusRing(ui, scale);
    }

    /// <summary>
    /// The plain ring round a focused control that has no ring of its own, drawn over everything: only what a
    /// click could reach holds the focus, so nothing drawn later covers it.
    /// </summary>
    private void DrawFocusRing(UiSystem ui, float scale)
    {
        if (!ui.FocusVisible || ui.Focused is not { IsVisible: true, HasOwnFocusRing: false } focused) return;
        var style = ui.FocusRing;
        var r = focused.Rect;
        // The ring's line lies wholly outside the gap, as the style's own rings do.
        float reach = style.Gap + style.Width;
        var ring = ToScreen(new UiRect(r.X - reach, r.Y - reach, r.Width + 2 * reach, r.Height + 2 * reach), scale);
        // The ring follows the control's own corners (pill buttons, square rows), widened by its reach.
        float radius = (CornerOf(focused) + reach) * scale;
        _shapes.Draw(ring, radius, Color.Blank, MathF.Max(1f, style.Width * scale), style.Colour.ToRaylib());
    }

    private static float CornerOf(UiElement element)
    {
        var components = element.Node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ImageWidget image) return image.CornerRadius;
        return 0f;
    }

    private static Rectangle ToScreen(UiRect r, float scale) => new(r.X * scale, r.Y * scale, r.Width * scale, r.Height * scale);

    private void DrawImage(ImageWidget image, float scale, UiRect window)
    {
        var colour = image.Colour;
        bool wide = image.Sprite == null && image.Rect.CoversGameArea;
        var rect = ToScreen(wide ? window : image.Rect, scale);
        if (image.Sprite != null)
        {
            if (colour.A <= 0f) return;
            var texture = _textures.Get(AtDrawnSize(image.Sprite, rect));
            var source = new Rectangle(0, 0, texture.Width, texture.Height);
            // A picture turns about its centre with its node's roll (turning backdrops).
            var turn = image.Node.Rotation;
            if (turn == Quaternion.Identity)
            {
                Raylib.DrawTexturePro(texture, source, rect, Vector2.Zero, 0f, colour.ToRaylib());
                return;
            }
            var centre = new Vector2(rect.Width / 2f, rect.Height / 2f);
            var placed = new Rectangle(rect.X + centre.X, rect.Y + centre.Y, rect.Width, rect.Height);
            Raylib.DrawTexturePro(texture, source, placed, centre, Rotations.ToEuler(turn).Z, colour.ToRaylib());
            return;
        }
        _shapes.Draw(rect, image.CornerRadius * scale, colour.ToRaylib(), image.RimWidth * scale, image.RimColour.ToRaylib());
    }

    /// <summary>
    /// The picture to draw a sprite from: one painted in code and drawn well past its own size (a large
    /// window, the shared picture) is painted again at that size, once for each step of size, so it stays sharp.
    /// </summary>
    private TextureData AtDrawnSize(Sprite sprite, Rectangle rect)
    {
        var own = sprite.Texture;
        int size = sprite.SizeFor(MathF.Max(rect.Width, rect.Height));
        if (size == own.Width || sprite.PaintAt is not { } paint) return own;
        if (!_repainted.TryGetValue((own, size), out var sharp))
        {
            sharp = paint(size);
            sharp.Smooth = own.Smooth;
            _repainted[(own, size)] = sharp;
        }
        return sharp;
    }

    private void DrawLabel(TextLabel label, float scale)
    {
        var box = ToScreen(label.Rect, scale);
        _text.Draw(_text.For(label, label.FontSize * scale, box.Width), box, label.Align, label.Colour.ToRaylib(), label.Outline);
    }

    private void DrawField(TextInputField field, float scale, double realTime)
    {
        var dim = field.Interactable ? Colour.White : Disabled;
        var rect = ToScreen(field.Rect, scale);
        _shapes.Flat(rect, field.Background.Times(dim).ToRaylib());

        float pad = 10f * scale;
        var inner = new Rectangle(rect.X + pad, rect.Y, MathF.Max(0f, rect.Width - 2f * pad), rect.Height);
        bool empty = field.Text.Length == 0;
        // A field whose text is shown by a label of its own draws only the box and the caret.
        var shown = field.TextComponent;
        var text = shown != null
            ? _text.For(shown, shown.FontSize * scale, ToScreen(shown.Rect, scale).Width)
            : _text.For(field, empty ? field.Placeholder : field.Text, field.FontSize * scale, FontWeight.SemiBold);
        if (shown == null)
        {
            var colour = field.TextColour.Times(dim);
            if (empty) colour = colour.WithAlpha(colour.A * 0.45f);
            _text.Draw(text, inner, TextAlign.Left, colour.ToRaylib(), outline: false);
        }

        // A caret blinking twice a second where typing goes in.
        if (field.IsFocused && realTime % 1.0 < 0.5)
        {
            var layout = text.Layout;
            var box = shown != null ? ToScreen(shown.Rect, scale) : inner;
            var align = shown?.Align ?? TextAlign.Left;
            float x;
            // An empty field showing a hint puts the caret ahead of the hint with a gap, not through it or touching it.
            if (empty && field.PlaceholderNode is { ActiveSelf: true } hintNode && hintNode.GetComponent<TextLabel>() is { } hint)
            {
                var hintBox = ToScreen(hint.Rect, scale);
                var hintText = _text.For(hint, hint.FontSize * scale, hintBox.Width).Layout;
                x = CaretPlace.BeforeHint(hintText.LineStart(0, hintBox.X, hintBox.Width, hint.Align), scale);
            }
            else
            {
                float start = empty ? (align == TextAlign.Left ? box.X : align == TextAlign.Right ? box.X + box.Width : box.X + box.Width / 2f)
                    : layout.LineStart(0, box.X, box.Width, align);
                x = CaretPlace.InText(layout, start, empty ? 0 : field.Caret, scale);
            }
            float caretHeight = MathF.Max(layout.CapHeight * 1.5f, 4f);
            var caret = new Rectangle(MathF.Round(x), MathF.Round(box.Y + (box.Height - caretHeight) / 2f), CaretPlace.Width(scale), MathF.Round(caretHeight));
            _shapes.Flat(caret, field.TextColour.ToRaylib());
        }
    }

    public void Dispose() => _atlas.Dispose();
}
