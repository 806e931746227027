using System.Numerics;

namespace Brackenwing.Engine.Rendering;

/// <summary>How a surface looks: colour, texture and its scrolling offset.</summary>
public sealed class Material
{
    public const string InstanceSuffix = " (Instance)";

    public Material(string name, Colour colour, TextureData? mainTexture = null)
    {
        Name = name;
        Colour = colour;
        MainTexture = mainTexture;
    }

    public string Name { get; set; }
    public Colour Colour { get; set; }
    public TextureData? MainTexture { get; set; }

    /// <summary>Offset of the main texture in texture repeats; scrolling effects move it.</summary>
    public Vector2 MainTextureOffset { get; set; }

    /// <summary>Ignore lighting (sky, glowing bits, fades).</summary>
    public bool Unlit { get; set; }

    /// <summary>A copy for one object; its name carries the instance suffix once.</summary>
    public Material Copy() => new(Name.EndsWith(InstanceSuffix, StringComparison.Ordinal) ? Name : Name + InstanceSuffix, Colour, MainTexture)
    {
        MainTextureOffset = MainTextureOffset,
        Unlit = Unlit,
    };
}
