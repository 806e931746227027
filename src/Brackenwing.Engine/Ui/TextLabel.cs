using Brackenwing.Engine.Rendering;

namespace Brackenwing.Engine.Ui;

public enum TextAlign
{
    Left,
    Centre,
    Right,
}

/// <summary>Which face of the interface's typeface a text uses.</summary>
public enum FontWeight
{
    SemiBold,
    Bold,
}

/// <summary>
/// A line (or lines, split at newlines) of text. Labels that change every frame are written through
/// <see cref="SetText(ReadOnlySpan{char})"/>, which keeps the characters in a reusable buffer, so a
/// counting label costs no allocation; <see cref="Version"/> tells renderers when to re-encode.
/// </summary>
public sealed class TextLabel : UiElement
{
    private string? _text = "";
    private char[] _buffer = new char[32];
    private int _length;

    public TextLabel() { }

    public TextLabel(string text) => Text = text;

    public string Text
    {
        get => _text ??= new string(_buffer, 0, _length);
        set
        {
            value ??= "";
            if (_text == value) return;
            SetText(value.AsSpan());
            _text = value;
        }
    }

    /// <summary>The characters shown, without making a string.</summary>
    public ReadOnlySpan<char> TextSpan => _buffer.AsSpan(0, _length);

    /// <summary>Bumped whenever the text changes.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces the text; nothing happens when it already reads the same.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(TextSpan)) return;
        if (text.Length > _buffer.Length) _buffer = new char[Math.Max(text.Length, _buffer.Length * 2)];
        text.CopyTo(_buffer);
        _length = text.Length;
        _text = null;
        Version++;
    }

    /// <summary>Shows a whole number followed by a unit, such as 42 and "m".</summary>
    public void SetNumber(long value, string suffix)
    {
        Span<char> chars = stackalloc char[24 + suffix.Length];
        value.TryFormat(chars, out int written, provider: System.Globalization.CultureInfo.InvariantCulture);
        suffix.AsSpan().CopyTo(chars[written..]);
        SetText(chars[..(written + suffix.Length)]);
    }

    public float FontSize { get; set; } = 32f;
    public Colour Colour { get; set; } = Colour.White;
    public TextAlign Align { get; set; } = TextAlign.Centre;

    /// <summary>Bold for titles and figures, semi-bold for running text.</summary>
    public FontWeight Weight { get; set; } = FontWeight.SemiBold;

    /// <summary>A dark outline that keeps text readable over the 3D view.</summary>
    public bool Outline { get; set; } = true;

    protected override void OnCloned(Core.CloneMap map) => _buffer = (char[])_buffer.Clone();
}
