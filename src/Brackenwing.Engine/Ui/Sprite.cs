using Brackenwing.Engine.Rendering;

namespace Brackenwing.Engine.Ui;

/// <summary>A picture for image widgets.</summary>
public sealed class Sprite(string name, TextureData texture)
{
    public string Name { get; } = name;
    public TextureData Texture { get; } = texture;

    /// <summary>
    /// Meshes a host that draws models shows instead of <see cref="Texture"/>; the painted picture stays the
    /// one hosts without a renderer (and tests) see.
    /// </summary>
    public ModelPortrait? Portrait { get; init; }

    /// <summary>
    /// For a square picture painted in code: the same picture painted again, this many pixels across, so a
    /// large window draws it from pixels of its own size rather than blown up. Null for the others.
    /// </summary>
    public Func<int, TextureData>? PaintAt { get; init; }

    /// <summary>Steps between the sizes a picture is painted again at, so a window dragged larger repaints a few times, not every frame.</summary>
    public const float SizeStep = 1.5f;

    /// <summary>A picture is painted again only when drawn more than this much larger than it is; a little blur does not show.</summary>
    public const float Slack = 1.15f;

    /// <summary>
    /// How much larger than itself this picture may be drawn before it is painted again: <see cref="Slack"/>,
    /// or more for a soft picture whose blur shows only further up.
    /// </summary>
    public float RepaintPast { get; init; } = Slack;

    /// <summary>Painted again at most this many times its own size.</summary>
    public const int MostTimes = 4;

    /// <summary>
    /// The size to draw the picture from when it lands this many pixels across: its own, unless it can be
    /// painted again and would be blown up by more than <see cref="RepaintPast"/>; then the first step of
    /// <see cref="SizeStep"/> times up that covers it, at most <see cref="MostTimes"/> its own.
    /// </summary>
    public int SizeFor(float drawnPixels)
    {
        int own = Texture.Width;
        if (PaintAt == null || !(drawnPixels > own * RepaintPast)) return own;
        float size = own;
        while (size < drawnPixels && size < own * MostTimes) size *= SizeStep;
        return Math.Min((int)MathF.Ceiling(size), own * MostTimes);
    }

    public override string ToString() => Name;

    /// <summary>The same painted picture over a texture with a slot of its own (a portrait's meshes belong to one runtime, so it is left behind).</summary>
    public Sprite Share() => new(Name, Texture.Share()) { PaintAt = PaintAt, RepaintPast = RepaintPast };
}
