using System.Numerics;
using Brackenwing.Engine.Ui.Text;
using Raylib_cs;

namespace Brackenwing.Desktop.Ui;

/// <summary>
/// Flat and rounded panels, rims and rings at the window's pixels: edges snapped to whole pixels so
/// straight sides are sharp, corners drawn from antialiased quarter discs made once per radius.
/// </summary>
public sealed class ShapePainter(UiAtlas atlas)
{
    private readonly Dictionary<long, UiAtlas.Slot> _corners = new();
    private byte[] _mask = new byte[64 * 64];
    private byte[] _rgba = new byte[64 * 64 * 4];
    private int _generation = -1;

    /// <summary>A rounded rectangle in window pixels, with an optional rim inside its edge; a clear fill leaves a ring.</summary>
    public void Draw(Rectangle rect, float radius, Color fill, float rimWidth, Color rim)
    {
        int x0 = (int)MathF.Round(rect.X), y0 = (int)MathF.Round(rect.Y);
        int x1 = (int)MathF.Round(rect.X + rect.Width), y1 = (int)MathF.Round(rect.Y + rect.Height);
        int w = x1 - x0, h = y1 - y0;
        if (w <= 0 || h <= 0) return;
        int r = Math.Clamp((int)MathF.Round(radius), 0, Math.Min(w, h) / 2);
        int t = rimWidth > 0f && rim.A > 0 ? Math.Clamp((int)MathF.Round(rimWidth), 1, Math.Min(w, h) / 2) : 0;

        if (t == 0)
        {
            if (fill.A > 0) Fill(x0, y0, w, h, r, fill);
            return;
        }
        if (fill.A == 255)
        {
            // An opaque face over a rim-coloured shape: one clean outer edge and a blended inner one.
            Fill(x0, y0, w, h, r, rim);
            Fill(x0 + t, y0 + t, w - 2 * t, h - 2 * t, Math.Max(0, r - t), fill);
            return;
        }
        if (fill.A > 0) Fill(x0 + t, y0 + t, w - 2 * t, h - 2 * t, Math.Max(0, r - t), fill);
        Ring(x0, y0, w, h, r, t, rim);
    }

    /// <summary>A flat rectangle in window pixels, unsnapped (the caret, bars).</summary>
    public void Flat(Rectangle rect, Color colour)
    {
        if (colour.A == 0 || rect.Width <= 0f || rect.Height <= 0f) return;
        var white = atlas.White;
        Raylib.DrawTexturePro(atlas.TextureOf(white.Page), new Rectangle(white.X, white.Y, white.Width, white.Height), rect, Vector2.Zero, 0f, colour);
    }

    private void Fill(int x, int y, int w, int h, int r, Color colour)
    {
        if (w <= 0 || h <= 0) return;
        if (r == 0)
        {
            Flat(new Rectangle(x, y, w, h), colour);
            return;
        }
        Corners(x, y, w, h, r, 0, colour);
        Flat(new Rectangle(x + r, y, w - 2 * r, h), colour);
        Flat(new Rectangle(x, y + r, r, h - 2 * r), colour);
        Flat(new Rectangle(x + w - r, y + r, r, h - 2 * r), colour);
    }

    private void Ring(int x, int y, int w, int h, int r, int t, Color colour)
    {
        if (r == 0)
        {
            Flat(new Rectangle(x, y, w, t), colour);
            Flat(new Rectangle(x, y + h - t, w, t), colour);
            Flat(new Rectangle(x, y + t, t, h - 2 * t), colour);
            Flat(new Rectangle(x + w - t, y + t, t, h - 2 * t), colour);
            return;
        }
        int band = Math.Min(t, r);
        Corners(x, y, w, h, r, t, colour);
        Flat(new Rectangle(x + r, y, w - 2 * r, band), colour);
        Flat(new Rectangle(x + r, y + h - band, w - 2 * r, band), colour);
        Flat(new Rectangle(x, y + r, band, h - 2 * r), colour);
        Flat(new Rectangle(x + w - band, y + r, band, h - 2 * r), colour);
    }

    private void Corners(int x, int y, int w, int h, int r, int t, Color colour)
    {
        var slot = Corner(r, t);
        var texture = atlas.TextureOf(slot.Page);
        float sx = slot.X, sy = slot.Y;
        // One quarter disc, mirrored into each corner by a negative source size.
        Raylib.DrawTexturePro(texture, new Rectangle(sx, sy, r, r), new Rectangle(x, y, r, r), Vector2.Zero, 0f, colour);
        Raylib.DrawTexturePro(texture, new Rectangle(sx, sy, -r, r), new Rectangle(x + w - r, y, r, r), Vector2.Zero, 0f, colour);
        Raylib.DrawTexturePro(texture, new Rectangle(sx, sy, r, -r), new Rectangle(x, y + h - r, r, r), Vector2.Zero, 0f, colour);
        Raylib.DrawTexturePro(texture, new Rectangle(sx, sy, -r, -r), new Rectangle(x + w - r, y + h - r, r, r), Vector2.Zero, 0f, colour);
    }

    private UiAtlas.Slot Corner(int r, int t)
    {
        if (_generation != atlas.Generation)
        {
            _corners.Clear();
            _generation = atlas.Generation;
        }
        long key = ((long)r << 32) | (uint)t;
        if (_corners.TryGetValue(key, out var slot)) return slot;

        int area = r * r;
        if (_mask.Length < area) _mask = new byte[area];
        if (_rgba.Length < area * 4) _rgba = new byte[area * 4];
        CoverageMasks.Corner(r, t, _mask);
        for (int i = 0; i < area; i++)
        {
            _rgba[i * 4] = _rgba[i * 4 + 1] = _rgba[i * 4 + 2] = 255;
            _rgba[i * 4 + 3] = _mask[i];
        }
        if (!atlas.TryAdd(r, r, _rgba.AsSpan(0, area * 4), out slot))
        {
            atlas.Reset();
            _corners.Clear();
            _generation = atlas.Generation;
            atlas.TryAdd(r, r, _rgba.AsSpan(0, area * 4), out slot);
        }
        _corners[key] = slot;
        return slot;
    }
}
