using Brackenwing.Engine.Rendering;

namespace Brackenwing.Engine.Ui;

/// <summary>A sprite tinted by a colour, or a plain coloured panel (optionally rimmed) when it has no sprite.</summary>
public sealed class ImageWidget : UiElement
{
    public Sprite? Sprite { get; set; }
    public Colour Colour { get; set; } = Colour.White;

    /// <summary>Rounded corners for plain panels, reference pixels.</summary>
    public float CornerRadius { get; set; }

    /// <summary>A border drawn inside the panel's edge, reference pixels; 0 for none.</summary>
    public float RimWidth { get; set; }

    /// <summary>The border's colour; a clear fill with a rim draws a ring alone.</summary>
    public Colour RimColour { get; set; } = Colour.Clear;
}
