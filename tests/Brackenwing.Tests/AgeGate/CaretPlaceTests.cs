using Brackenwing.Engine.Ui;
using Brackenwing.Engine.Ui.Text;
using Brackenwing.Game.Art;
using Brackenwing.Game.Scenes;

namespace Brackenwing.Tests.AgeGate;

/// <summary>
/// The date boxes' caret, placed as the window's painter places it, at the window sizes players use
/// (half, the game's own and the shared picture's twice): inside its box, and clear of the hint and the digits.
/// </summary>
public class CaretPlaceTests
{
    private static TextLayout Laid(string text, TextLabel label, float scale)
    {
        var face = UiFonts.For(label.Weight);
        var layout = new TextLayout();
        layout.Set(text, face, label.FontSize * scale / face.UnitsPerEm);
        return layout;
    }

    [Theory]
    [InlineData(StartScene.DayFieldName, 0.5f)]
    [InlineData(StartScene.DayFieldName, 1f)]
    [InlineData(StartScene.MonthFieldName, 1f)]
    [InlineData(StartScene.YearFieldName, 0.5f)]
    [InlineData(StartScene.YearFieldName, 1f)]
    [InlineData(StartScene.YearFieldName, 2f)]
    public void AnEmptyBoxsCaretStandsInsideItAGapAheadOfTheHint(string name, float scale)
    {
        var start = StartSceneFixture.Load();
        var field = start.Field(name);
        var hint = field.PlaceholderNode!.GetComponent<TextLabel>()!;
        var hintLine = Laid(hint.Text, hint, scale);
        float hintStart = hintLine.LineStart(0, hint.Rect.X * scale, hint.Rect.Width * scale, hint.Align);

        float left = CaretPlace.BeforeHint(hintStart, scale);
        float right = left + CaretPlace.Width(scale);

        Assert.True(right <= hintStart - 4f * scale, $"caret ends at {right}, the hint starts at {hintStart}");
        Assert.True(left >= field.Rect.X * scale, $"caret at {left} is left of the box at {field.Rect.X * scale}");
    }

    [Theory]
    [InlineData(StartScene.DayFieldName, "31", 1f)]
    [InlineData(StartScene.YearFieldName, "1990", 1f)]
    [InlineData(StartScene.YearFieldName, "1990", 2f)]
    public void ATypedBoxsCaretFollowsTheLastDigitInsideTheBox(string name, string digits, float scale)
    {
        var start = StartSceneFixture.Load();
        var field = start.Field(name);
        var shown = field.TextComponent!;
        var line = Laid(digits, shown, scale);
        float lineStart = line.LineStart(0, shown.Rect.X * scale, shown.Rect.Width * scale, shown.Align);

        float atEnd = CaretPlace.InText(line, lineStart, digits.Length, scale);
        float atStart = CaretPlace.InText(line, lineStart, 0, scale);
        float beforeLast = CaretPlace.InText(line, lineStart, digits.Length - 1, scale);

        Assert.True(atEnd > lineStart + line.LineWidth(0), "the caret after the last digit stands past it");
        Assert.True(atEnd + CaretPlace.Width(scale) <= (field.Rect.X + field.Rect.Width) * scale, "and inside the box");
        Assert.True(atStart > lineStart && atStart < lineStart + line.Glyphs[1].X, "a caret at the start stands before the second digit");
        Assert.InRange(beforeLast, lineStart + line.Glyphs[^1].X, lineStart + line.LineWidth(0));
    }

    [Fact]
    public void TheCaretKeepsItsLookAtEveryScaleAndIsNeverThinnerThanAPixel()
    {
        var start = StartSceneFixture.Load();
        var shown = start.Field(StartScene.YearFieldName).TextComponent!;
        float Beyond(float scale)
        {
            var line = Laid("1990", shown, scale);
            return CaretPlace.InText(line, 0f, 4, scale) - line.LineWidth(0);
        }

        Assert.Equal(2f * CaretPlace.Width(1f), CaretPlace.Width(2f));
        Assert.Equal(2f, CaretPlace.Width(1f));
        Assert.Equal(1f, CaretPlace.Width(0.2f));
        Assert.Equal(2f * Beyond(1f), Beyond(2f), 3);
        Assert.True(Beyond(0.2f) >= 1f, "a caret after the digits never touches the last one");
    }
}
