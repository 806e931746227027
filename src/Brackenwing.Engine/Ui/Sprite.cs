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
    public override string ToString() => Name;

    /// <summary>The same painted picture over a texture with a slot of its own (a portrait's meshes belong to one runtime, so it is left behind).</summary>
    public Sprite Share() => new(Name, Texture.Share());
}
