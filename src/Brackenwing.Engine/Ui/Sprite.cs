using Brackenwing.Engine.Rendering;

namespace Brackenwing.Engine.Ui;

/// <summary>A picture for image widgets.</summary>
public sealed class Sprite(string name, TextureData texture)
{
    public string Name { get; } = name;
    public TextureData Texture { get; } = texture;
    public override string ToString() => Name;

    /// <summary>The same picture over a texture with a slot of its own.</summary>
    public Sprite Share() => new(Name, Texture.Share());
}
