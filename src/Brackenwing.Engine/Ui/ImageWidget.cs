using Brackenwing.Engine.Rendering;

namespace Brackenwing.Engine.Ui;

/// <summary>A sprite tinted by a colour, or a plain coloured panel when it has no sprite.</summary>
public sealed class ImageWidget : UiElement
{
    public Sprite? Sprite { get; set; }
    public Colour Colour { get; set; } = Colour.White;

    /// <summary>Rounded corners for plain panels, reference pixels.</summary>
    public float CornerRadius { get; set; }
}
