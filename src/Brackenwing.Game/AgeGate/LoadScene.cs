using System.Globalization;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Platform;
using Brackenwing.Game.Saves;
using Brackenwing.Game.Shared;

namespace Brackenwing.Game.AgeGate;

/// <summary>
/// The age gate of the start scene: the player types a date of birth, sees the age, and confirms it;
/// once an age is on record the scene passes straight on to the menu.
/// </summary>
public sealed partial class LoadScene : Behaviour
{
    public List<SceneNode> m_MainPageObjects = new();
    public List<SceneNode> m_DateOfBirthInformationObjects = new();
    public SceneNode m_InvalidInformation = null!;
    public bool m_InformationPanelActive;
    public SceneNode DayPlaceholderInput = null!;
    public SceneNode MonthPlaceholderInput = null!;
    public SceneNode YearPlaceholderInput = null!;
    public SceneNode DayInput = null!;
    public SceneNode MonthInput = null!;
    public SceneNode YearInput = null!;
    public List<SceneNode> m_ConfirmationObjects = new();

    private int m_Day, m_Month, m_Year;
    private int m_CurrentYear = 2019, m_CurrentMonth = 9, m_CurrentDay = 14;
    private int NumOfDays, NumOfWeeks, NumOfYears;
    private readonly int[] DayAry = [31, 28, 31, 30, 31, 30, 31, 31, 30, 31, 30, 31];
    private int m_DaysOld;
    private bool DateValid;
    private float m_InvalidTimer = 10f;
    private float m_waitTimer;

    /// <summary>The earliest birth year the gate takes.</summary>
    public const int EarliestYear = 1880;

    /// <summary>How long after confirming the menu takes over, seconds.</summary>
    public const float HandOverDelay = 1.1f;

    /// <summary>How long a rejected date's message stays up, seconds.</summary>
    public const float InvalidMessageSeconds = 3f;

    // The menu is asked for once by the frame step; asking every frame would restart a slow load.
    private bool _menuRequestedByWait;

    public override void Start()
    {
        var store = Runtime.Store;
        MendAtLaunch(store);
        if (store.GetInt(PrefsKeys.HasEnteredAgeBefore) == 1) Runtime.Scenes.LoadScene(SceneName.Menu);

        var today = Runtime.Platform.Application.Today;
        m_CurrentYear = today.Year;
        m_CurrentMonth = today.Month;
        m_CurrentDay = today.Day;
    }

    /// <summary>What a launch sets right before the first scene: the count a free run left at three goes back to two.</summary>
    public static void MendAtLaunch(Engine.Store.PrefsStore store)
    {
        if (store.GetInt(PrefsKeys.AdvertCount) == 3) store.SetInt(PrefsKeys.AdvertCount, 2);
    }

    public override void Update()
    {
        SwitchPanels();

        if (Runtime.Store.GetInt(PrefsKeys.HasEnteredAgeBefore) == 1)
        {
            m_waitTimer += Runtime.Time.DeltaTime;
            if (m_waitTimer >= HandOverDelay && !_menuRequestedByWait)
            {
                _menuRequestedByWait = true;
                Runtime.Scenes.LoadScene(SceneName.Menu);
            }
            return;
        }

        if (m_MainPageObjects[0].ActiveSelf)
        {
            SetInputs();
            CorrectPlaceholders();
            UpdateInvalidInput();
        }
    }

    private void SwitchPanels()
    {
        if (m_InformationPanelActive && !m_DateOfBirthInformationObjects[0].ActiveSelf)
        {
            SetAllActive(m_DateOfBirthInformationObjects, true);
            SetAllActive(m_MainPageObjects, false);
        }
        else if (!m_InformationPanelActive && !m_MainPageObjects[0].ActiveSelf)
        {
            SetAllActive(m_MainPageObjects, true);
            SetAllActive(m_DateOfBirthInformationObjects, false);
        }
    }

    // ---- controls ----

    public void SubmitDate()
    {
        CheckDateValid();
        if (!DateValid)
        {
            m_InvalidTimer = 0f;
            return;
        }
        CalculateDays();
        CalculateAge();
        SetAllActive(m_ConfirmationObjects, true);
        Label(m_ConfirmationObjects[1]).Text = AgeLine();
    }

    public void ConfirmInformation()
    {
        var store = Runtime.Store;
        store.SetInt(PrefsKeys.Age, NumOfYears);
        store.SetInt(PrefsKeys.AgeYears, NumOfYears);
        store.SetInt(PrefsKeys.AgeWeeks, NumOfWeeks);
        store.SetInt(PrefsKeys.AgeDays, NumOfDays);
        store.SetInt(PrefsKeys.HasEnteredAgeBefore, 1);
        // Kept at once: a game closed or killed before the next save would otherwise ask for the date again.
        store.Save();
    }

    public void DenyInformation()
    {
        DateValid = false;
        NumOfDays = 0;
        NumOfWeeks = 0;
        NumOfYears = 0;
        m_DaysOld = 0;
        SetAllActive(m_ConfirmationObjects, false);
    }

    public void InformationButtonFunction() => m_InformationPanelActive = !m_InformationPanelActive;

    public void QuitGame() => Runtime.Platform.Application.Quit();

    // ---- every frame ----

    private void SetInputs()
    {
        m_Day = ParseField(DayInput);
        m_Month = ParseField(MonthInput);
        m_Year = ParseField(YearInput);
    }

    private static int ParseField(SceneNode input) =>
        int.TryParse(Label(input).TextSpan, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : 0;

    private void CorrectPlaceholders()
    {
        bool dayEmpty = IsEmpty(DayInput), monthEmpty = IsEmpty(MonthInput), yearEmpty = IsEmpty(YearInput);
        if (!monthEmpty && m_Month is < 1 or > 12) return;

        if (yearEmpty)
        {
            bool laterInYear = m_Month > m_CurrentMonth || (m_Month == m_CurrentMonth && m_Day > m_CurrentDay);
            SetHint(YearPlaceholderInput, "1880 - ", laterInYear ? m_CurrentYear - 1 : m_CurrentYear);
        }

        if (!yearEmpty && monthEmpty)
        {
            if (m_Year == m_CurrentYear) SetHint(MonthPlaceholderInput, "1 - ", m_CurrentMonth);
            else Label(MonthPlaceholderInput).Text = "1 - 12";
        }

        if (dayEmpty)
        {
            // An empty year reads 0, which the leap rule counts as a leap year: February is hinted at its longest.
            if (monthEmpty) Label(DayPlaceholderInput).Text = "1 - 31";
            else SetHint(DayPlaceholderInput, "1 - ", MonthLength(m_Month, m_Year));
        }
    }

    private void UpdateInvalidInput()
    {
        m_InvalidTimer += Runtime.Time.DeltaTime;
        var label = Label(m_InvalidInformation);
        label.Colour = LerpColorAlpha(label.Colour, m_InvalidTimer < InvalidMessageSeconds ? 1f : 0f);
    }

    /// <summary>Moves the alpha a tenth towards shown (1) or hidden (0); any other target only clamps.</summary>
    private static Colour LerpColorAlpha(Colour colour, float Alpha)
    {
        float a = colour.A;
        if (Alpha == 0f && a > 0f) a -= 0.1f;
        else if (Alpha == 1f && a < 1f) a += 0.1f;
        return colour with { A = Math.Clamp(a, 0f, 1f) };
    }

    // ---- validation ----

    private void CheckDateValid()
    {
        DateValid = m_Year >= EarliestYear && m_Year <= m_CurrentYear
            && m_Month is >= 1 and <= 12
            && m_Day >= 1 && m_Day <= MonthLength(m_Month, m_Year)
            && (m_Year != m_CurrentYear || m_Month < m_CurrentMonth || (m_Month == m_CurrentMonth && m_Day <= m_CurrentDay));
    }

    // ---- helpers ----

    private string AgeLine()
    {
        if (NumOfYears >= 1) return "AGE: " + NumOfYears.ToString(CultureInfo.InvariantCulture) + " YEARS OLD";
        if (NumOfWeeks >= 1) return "AGE: " + NumOfWeeks.ToString(CultureInfo.InvariantCulture) + " WEEKS OLD";
        return "AGE: " + NumOfDays.ToString(CultureInfo.InvariantCulture) + " DAYS OLD";
    }

    private static bool IsLeapYear(int year) => year % 400 == 0 || (year % 4 == 0 && year % 100 != 0);

    private int MonthLength(int month, int year) => DayAry[month - 1] + (month == 2 && IsLeapYear(year) ? 1 : 0);

    private static TextLabel Label(SceneNode node) => node.GetComponent<TextLabel>()!;

    private static bool IsEmpty(SceneNode input) => Label(input).TextSpan.Length == 0;

    /// <summary>Writes a hint such as "1 - 28" without making a string each frame.</summary>
    private static void SetHint(SceneNode node, string prefix, int value)
    {
        Span<char> chars = stackalloc char[prefix.Length + 12];
        prefix.AsSpan().CopyTo(chars);
        value.TryFormat(chars[prefix.Length..], out int written, provider: CultureInfo.InvariantCulture);
        Label(node).SetText(chars[..(prefix.Length + written)]);
    }

    private static void SetAllActive(List<SceneNode> nodes, bool active)
    {
        for (int i = 0; i < nodes.Count; i++) nodes[i].SetActive(active);
    }
}
