using Brackenwing.Engine.Core;
using Brackenwing.Engine.Ui;

namespace Brackenwing.Game.Menus;

/// <summary>
/// Shrinks a one-line label whose text changes (the bird info's requirement) so a long text still fits
/// its box: labels do not wrap, and the words must stay exactly as given.
/// </summary>
public sealed class FitTextToWidth : Behaviour
{
    /// <summary>A wide glyph of the game's type, as a share of the font size.</summary>
    public const float GlyphWidth = 0.58f;

    public float m_LargestSize = 28f;
    private TextLabel _label = null!;
    private int _fittedVersion = -1;

    public override void Start() => _label = GetComponent<TextLabel>()!;

    public override void Update()
    {
        if (_label.Version == _fittedVersion) return;
        _fittedVersion = _label.Version;
        _label.FontSize = SizeFor(_label.TextSpan.Length, _label.Rect.Width, m_LargestSize);
    }

    /// <summary>The largest size up to <paramref name="largest"/> at which that many characters fit the width.</summary>
    public static float SizeFor(int characters, float width, float largest) =>
        characters <= 0 ? largest : MathF.Min(largest, width / (characters * GlyphWidth));
}
