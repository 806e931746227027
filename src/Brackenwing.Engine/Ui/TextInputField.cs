using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;

namespace Brackenwing.Engine.Ui;

/// <summary>
/// Editable single-line text. While it has the focus (a click, or Tab and the arrows), typed characters go
/// in at the caret, Backspace and Delete take them out, and the keys give no other action.
/// </summary>
public sealed class TextInputField : UiElement
{
    private string _text = "";
    private int _caret;
    private TextLabel? _textComponent;
    private SceneNode? _placeholder;

    public string Text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            _caret = _text.Length;
            ShowText();
        }
    }

    /// <summary>Where typing goes in: a count of characters from the start, 0..<see cref="Text"/> length.</summary>
    public int Caret
    {
        get => Math.Min(_caret, _text.Length);
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    public string Placeholder { get; set; } = "";
    public int CharacterLimit { get; set; }

    /// <summary>Only digits are accepted.</summary>
    public bool DigitsOnly { get; set; }

    public bool Interactable { get; set; } = true;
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

    /// <summary>Confirm (Enter) while the field has the focus sends the form; without it Confirm moves on to the next control.</summary>
    public Action? OnSubmit { get; set; }

    /// <summary>Called after the text changed.</summary>
    public Action<string>? OnValueChanged { get; set; }

    internal void Type(char c)
    {
        if (DigitsOnly && !char.IsAsciiDigit(c)) return;
        if (char.IsControl(c)) return;
        if (CharacterLimit > 0 && _text.Length >= CharacterLimit) return;
        int at = Caret;
        Change(_text.Insert(at, c.ToString()), at + 1);
    }

    internal void Backspace()
    {
        int at = Caret;
        if (at == 0) return;
        Change(_text.Remove(at - 1, 1), at - 1);
    }

    internal void Delete()
    {
        int at = Caret;
        if (at >= _text.Length) return;
        Change(_text.Remove(at, 1), at);
    }

    private void Change(string text, int caret)
    {
        _text = text;
        _caret = caret;
        ShowText();
        OnValueChanged?.Invoke(_text);
    }

    private void ShowText()
    {
        _textComponent?.Text = _text;
        _placeholder?.SetActive(_text.Length == 0);
    }
}
