using Brackenwing.Engine.Ui;
using Brackenwing.Engine.Ui.Text;
using Brackenwing.Game.Art;

namespace Brackenwing.Tests.Engine.Text;

public class TextLayoutTests
{
    private static readonly FontFace Face = UiFonts.SemiBold;
    private const float Ppu = 28f / 2048f;

    [Fact]
    public void AnUnchangedLabelIsNotLaidOutAgainHoweverOftenItIsDrawn()
    {
        var label = new TextLabel("1234m");
        var layout = new TextLayout();

        Assert.True(layout.Update(label, Face, Ppu));
        for (int i = 0; i < 100; i++) Assert.False(layout.Update(label, Face, Ppu));
        Assert.Equal(1, layout.Layouts);

        label.SetText("1234m"); // the same characters: no new version
        Assert.False(layout.Update(label, Face, Ppu));
        label.SetNumber(1235, "m");
        Assert.True(layout.Update(label, Face, Ppu));
        Assert.True(layout.Update(label, Face, Ppu * 2));
        Assert.True(layout.Update(label, UiFonts.Bold, Ppu * 2));
        Assert.False(layout.Update(label, UiFonts.Bold, Ppu * 2));
        Assert.Equal(4, layout.Layouts);
    }

    [Fact]
    public void AStringIsLaidOutAgainOnlyWhenAnotherStringIsGiven()
    {
        var layout = new TextLayout();
        string typed = "12";
        Assert.True(layout.Update(typed, Face, Ppu));
        Assert.False(layout.Update(typed, Face, Ppu));
        Assert.True(layout.Update(typed + "3", Face, Ppu));
        Assert.Equal(2, layout.Layouts);
    }

    [Fact]
    public void TwoLabelsSharingALayoutEachGetTheirOwnText()
    {
        var a = new TextLabel("Again");
        var b = new TextLabel("Menu");
        var layout = new TextLayout();
        layout.Update(a, Face, Ppu);
        Assert.True(layout.Update(b, Face, Ppu));
        Assert.Equal('M', (char)layout.Glyphs[0].Codepoint);
    }

    [Fact]
    public void LinesSplitAtNewlinesAFontLineHeightApartAndCarriageReturnsAreDropped()
    {
        var layout = new TextLayout();
        layout.Set("Fly\r\nover\n", Face, Ppu);

        Assert.Equal(3, layout.LineCount);
        Assert.Equal(7, layout.GlyphCount);
        Assert.Equal(0f, layout.LineWidth(2));
        Assert.Equal(Face.LineHeight * Ppu, layout.LineStep, 4);
        Assert.Equal(0f, layout.Glyphs[3].X);
        Assert.Equal(1, layout.Glyphs[3].Line);
        Assert.Equal(layout.LineWidth(1), layout.Width);
    }

    [Fact]
    public void PensAdvanceByEachGlyphsOwnWidth()
    {
        var layout = new TextLayout();
        layout.Set("m/s", Face, Ppu);
        var g = layout.Glyphs;
        Assert.Equal(Face.Advance(g[0].Glyph) * Ppu, g[1].X, 4);
        Assert.Equal((Face.Advance(g[0].Glyph) + Face.Advance(g[1].Glyph)) * Ppu, g[2].X, 4);
        Assert.Equal(g[2].X + Face.Advance(g[2].Glyph) * Ppu, layout.LineWidth(0), 4);
    }

    [Theory]
    [InlineData(TextAlign.Left, 100f)]
    [InlineData(TextAlign.Centre, 250f)]
    [InlineData(TextAlign.Right, 400f)]
    public void ALineSitsInItsBoxAsItsAlignmentSays(TextAlign align, float expectedCentreOrEdge)
    {
        var layout = new TextLayout();
        layout.Set("Resume", Face, Ppu);
        float width = layout.LineWidth(0);
        float start = layout.LineStart(0, 100f, 300f, align);
        float measured = align switch { TextAlign.Left => start, TextAlign.Right => start + width, _ => start + width / 2f };
        Assert.Equal(expectedCentreOrEdge, measured, 3);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void CapitalsAreCentredTopToBottomInTheBox(int lines)
    {
        var layout = new TextLayout();
        layout.Set(string.Join('\n', Enumerable.Repeat("HUD", lines)), Face, Ppu);
        float first = layout.FirstBaseline(200f, 100f);
        float top = first - layout.CapHeight;
        float bottom = first + layout.LineStep * (lines - 1);
        Assert.Equal(250f, (top + bottom) / 2f, 3);
    }

    [Fact]
    public void AnEmptyTextHasOneEmptyLine()
    {
        var layout = new TextLayout();
        layout.Set("", Face, Ppu);
        Assert.Equal(0, layout.GlyphCount);
        Assert.Equal(1, layout.LineCount);
        Assert.Equal(0f, layout.Width);
    }

    [Fact]
    public void ALongTextGrowsTheLayoutsBuffers()
    {
        var layout = new TextLayout();
        string text = string.Join('\n', Enumerable.Repeat("Swipe up to fly over", 12));
        layout.Set(text, Face, Ppu);
        Assert.Equal(12, layout.LineCount);
        Assert.Equal(text.Length - 11, layout.GlyphCount);
        Assert.Equal(layout.LineWidth(0), layout.LineWidth(11));
    }

    [Fact]
    public void ALayoutNotYetSetHasNoLineHeightOrCapitals()
    {
        var layout = new TextLayout();
        Assert.Equal(0f, layout.LineStep);
        Assert.Equal(0f, layout.CapHeight);

        layout.Set("H", Face, Ppu);
        Assert.Equal(Face.CapHeight * Ppu, layout.CapHeight, 4);
        Assert.True(layout.CapHeight < layout.LineStep);
    }
}
