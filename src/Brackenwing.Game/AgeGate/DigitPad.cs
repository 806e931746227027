using Brackenwing.Engine.Core;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Ui;

namespace Brackenwing.Game.AgeGate;

/// <summary>
/// The on-screen keys of the date of birth, for a player with only a mouse, a touch screen or a pad:
/// they type into the box that last had the focus (the day box at first), a box that fills up hands on
/// to the next, and the rub-out key takes the last digit out, going back a box from an empty one. The
/// box the keys type into is marked with a brighter rim and caption.
/// </summary>
public sealed class DigitPad : Behaviour
{
    /// <summary>The three boxes in order: day, month, year.</summary>
    public TextInputField[] m_Fields = [];

    /// <summary>Each box's rim (the image drawn round it) and its caption, coloured to mark the box the keys type into.</summary>
    public ImageWidget[] m_Rims = [];
    public TextLabel[] m_Captions = [];

    /// <summary>The caption of the key that goes on: "Next" before the year, "OK" on the year, where it sends the date.</summary>
    public TextLabel m_GoOnCaption = null!;

    /// <summary>Sends the date, as the submit control does.</summary>
    public Action m_Submit = static () => { };

    public const string NextText = "Next";
    public const string SendText = "OK";

    /// <summary>How long a box's rim shows the warning colour after a key it could not take, seconds.</summary>
    public const float RefusalSeconds = 0.4f;

    public static readonly Colour Rim = Art.UiStyle.AccentDeep;
    public static readonly Colour TargetRim = Art.UiStyle.Accent;
    public static readonly Colour RefusedRim = new(0.86f, 0.16f, 0.12f);
    public static readonly Colour Caption = Art.UiStyle.InkMuted;
    public static readonly Colour TargetCaption = Art.UiStyle.Accent;

    private int _target;
    private float _refusal;
    // What the marks were last coloured for; -1 forces the first colouring.
    private int _shownTarget = -1;
    private bool _shownRefusal;

    /// <summary>The box the keys type into: 0 day, 1 month, 2 year.</summary>
    public int Target => _target;

    /// <summary>The last key could not be taken and the box still shows it.</summary>
    public bool ShowingRefusal => _refusal > 0f;

    public override void Start() => ShowTarget();

    // The keys are pressed while the widgets take the frame's input, before the behaviours' frame, so the
    // marks coloured here show a press on the frame it was made.
    public override void Update()
    {
        // The box with the keyboard focus is the one typing goes into, from the keys as from the keyboard.
        var focused = Runtime.Ui.Focused;
        for (int i = 0; i < m_Fields.Length; i++)
            if (focused == m_Fields[i]) _target = i;
        if (_refusal > 0f) _refusal -= Runtime.Time.DeltaTime;
        ShowTarget();
    }

    /// <summary>A digit key: the digit goes at the end of the box; a full box takes nothing and shows it.</summary>
    public void PressDigit(int digit)
    {
        var field = m_Fields[_target];
        if (IsFull(field))
        {
            Refuse();
            return;
        }
        field.Text += (char)('0' + digit);
        if (IsFull(field) && _target < m_Fields.Length - 1) _target++;
    }

    /// <summary>
    /// The rub-out key: the last digit of the box goes. From an empty box it goes back to the box before
    /// and takes that one's last digit, the way typing went on; the empty day box has nothing to give.
    /// </summary>
    public void RubOut()
    {
        var field = m_Fields[_target];
        if (field.Text.Length == 0)
        {
            if (_target == 0)
            {
                Refuse();
                return;
            }
            field = m_Fields[--_target];
        }
        if (field.Text.Length > 0) field.Text = field.Text[..^1];
    }

    /// <summary>The key that goes on: to the next box, and from the year box it sends the date.</summary>
    public void GoOn()
    {
        if (_target < m_Fields.Length - 1) _target++;
        else m_Submit();
    }

    private static bool IsFull(TextInputField field) => field.CharacterLimit > 0 && field.Text.Length >= field.CharacterLimit;

    private void Refuse() => _refusal = RefusalSeconds;

    private void ShowTarget()
    {
        bool refused = _refusal > 0f;
        if (_target == _shownTarget && refused == _shownRefusal) return;
        _shownTarget = _target;
        _shownRefusal = refused;
        for (int i = 0; i < m_Fields.Length; i++)
        {
            bool target = i == _target;
            m_Rims[i].Colour = target ? (refused ? RefusedRim : TargetRim) : Rim;
            m_Captions[i].Colour = target ? TargetCaption : Caption;
        }
        m_GoOnCaption.Text = _target < m_Fields.Length - 1 ? NextText : SendText;
    }
}
