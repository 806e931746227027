namespace Brackenwing.Engine.Ui.Text;

/// <summary>
/// Where a text field's caret stands across its box, in window pixels: after the glyph before it, or,
/// in an empty field, ahead of the hint with a clear gap, so the caret never runs into the hint's first figure.
/// </summary>
public static class CaretPlace
{
    /// <summary>Reference pixels between an empty field's caret and its hint.</summary>
    public const float HintGap = 5f;

    /// <summary>The caret's width at a UI scale: two reference pixels, never less than one window pixel.</summary>
    public static float Width(float scale) => MathF.Max(1f, MathF.Round(2f * scale));

    /// <summary>The caret's left edge in typed text: at the pen of the glyph it stands before (or the line's end), nudged clear of the glyph behind.</summary>
    public static float InText(TextLayout text, float lineStart, int caret, float scale)
    {
        float before = caret < text.GlyphCount ? text.Glyphs[caret].X : text.LineWidth(0);
        return lineStart + before + MathF.Max(1f, 2f * scale);
    }

    /// <summary>The caret's left edge in an empty field, a gap and its own width before where the hint's line starts.</summary>
    public static float BeforeHint(float hintStart, float scale) => hintStart - HintGap * scale - Width(scale);
}
