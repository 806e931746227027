using Brackenwing.Engine.Rendering;

namespace Brackenwing.Engine.Ui;

/// <summary>Editable single-line text; a click focuses it, typed characters go into it.</summary>
public sealed class TextInputField : UiElement
{
    public string Text { get; set; } = "";
    public string Placeholder { get; set; } = "";
    public int CharacterLimit { get; set; }

    /// <summary>Only digits are accepted.</summary>
    public bool DigitsOnly { get; set; }

    public bool Interactable { get; set; } = true;
    public bool IsFocused { get; internal set; }
    public float FontSize { get; set; } = 36f;
    public Colour TextColour { get; set; } = Colour.Black;
    public Colour Background { get; set; } = Colour.White;

    /// <summary>Called after the text changed.</summary>
    public Action<string>? OnValueChanged { get; set; }

    internal void Type(char c)
    {
        if (DigitsOnly && !char.IsAsciiDigit(c)) return;
        if (char.IsControl(c)) return;
        if (CharacterLimit > 0 && Text.Length >= CharacterLimit) return;
        Text += c;
        OnValueChanged?.Invoke(Text);
    }

    internal void Backspace()
    {
        if (Text.Length == 0) return;
        Text = Text[..^1];
        OnValueChanged?.Invoke(Text);
    }
}
