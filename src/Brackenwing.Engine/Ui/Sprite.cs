using Brackenwing.Engine.Rendering;

namespace Brackenwing.Engine.Ui;

/// <summary>A picture for image widgets.</summary>
public sealed class Sprite(string name, TextureData texture)
{
    public string Name { get; } = name;
    public TextureData Texture { get; } = texture;
    public override string ToString() => Name;
}
