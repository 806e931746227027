using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;

namespace Brackenwing.Engine.Ui;

/// <summary>Editable single-line text; a click focuses it, typed characters go into it.</summary>
public sealed class TextInputField : UiElement
{
    private string _text = "";
    private TextLabel? _textComponent;
    private SceneNode? _placeholder;

    public string Text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            ShowText();
        }
    }

    public string Placeholder { get; set; } = "";
    public int CharacterLimit { get; set; }

    /// <summary>Only digits are accepted.</summary>
    public bool DigitsOnly { get; set; }

    public bool Interactable { get; set; } = true;
    public bool IsFocused { get; internal set; }
    public float FontSize { get; set; } = 36f;
    public Colour TextColour { get; set; } = Colour.Black;
    public Colour Background { get; set; } = Colour.White;

    /// <summary>
    /// A label that shows the typed text in place of the field's own drawing; the field keeps it in step,
    /// so game code can read what was typed from the label. The field then draws only its box and caret.
    /// </summary>
    public TextLabel? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            ShowText();
        }
    }

    /// <summary>A node shown while the field is empty and hidden once something is typed (a hint).</summary>
    public SceneNode? PlaceholderNode
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            ShowText();
        }
    }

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

    private void ShowText()
    {
        _textComponent?.Text = _text;
        _placeholder?.SetActive(_text.Length == 0);
    }
}
