using Brackenwing.Engine.Rendering;

namespace Brackenwing.Engine.Ui;

/// <summary>How the focus ring looks: a line of this colour and width, this far outside the focused widget.</summary>
public readonly record struct FocusRingStyle(Colour Colour, float Width, float Gap)
{
    public static FocusRingStyle Plain => new(Colour.White, 4f, 4f);
}
