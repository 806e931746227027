using Brackenwing.Engine.Ui;
using Brackenwing.Engine.Ui.Text;
using Brackenwing.Game.Art;

namespace Brackenwing.Tests.Engine.Text;

public class FontFaceTests
{
    public static TheoryData<FontWeight> Weights => new() { FontWeight.SemiBold, FontWeight.Bold };

    [Theory]
    [MemberData(nameof(Weights))]
    public void TheGamesFacesHaveEveryPrintableAsciiCharacterAndSaneMetrics(FontWeight weight)
    {
        var face = UiFonts.For(weight);
        for (int c = 32; c < 127; c++) Assert.True(face.GlyphIndex(c) > 0, $"no glyph for '{(char)c}'");
        foreach (char c in "éüßø€–’") Assert.True(face.GlyphIndex(c) > 0, $"no glyph for '{c}'");

        Assert.True(face.Ascender > face.CapHeight && face.CapHeight > 0 && face.Descender < 0);
        Assert.InRange(face.CapHeight / (float)face.UnitsPerEm, 0.6f, 0.8f);
        Assert.Equal(face.Ascender - face.Descender + face.LineGap, face.LineHeight);
        Assert.True(face.Advance(face.GlyphIndex('W')) > face.Advance(face.GlyphIndex('i')));
        Assert.True(face.Advance(face.GlyphIndex(' ')) > 0);
    }

    [Fact]
    public void ThePrivateUseAreaAndCharactersPastTheBasicPlaneFallBackToTheMissingGlyph()
    {
        var face = UiFonts.SemiBold;
        Assert.Equal(0, face.GlyphIndex(0xE000));
        Assert.Equal(0, face.GlyphIndex(0x1F426));
        Assert.Equal(0, face.GlyphIndex(-5));
    }

    [Fact]
    public void BoldSetsTheSameWordsWiderThanSemiBold()
    {
        var bold = new TextLayout();
        var semi = new TextLayout();
        bold.Set("Game over", UiFonts.Bold, 0.05f);
        semi.Set("Game over", UiFonts.SemiBold, 0.05f);
        Assert.True(bold.Width > semi.Width);
    }

    [Fact]
    public void OpenSansCarriesNoPairKerningSoNoPairMoves()
    {
        var face = UiFonts.Bold;
        Assert.False(face.HasKerning);
        Assert.Equal(0, face.Kerning(face.GlyphIndex('A'), face.GlyphIndex('V')));
    }

    [Fact]
    public void AFaceWithALegacyKernTableKernsItsPairsAndNothingElse()
    {
        var tiny = new TinyFont("AVT", 600, 600, 500);
        tiny.LegacyPairs.Add(('A', 'V', -80));
        tiny.LegacyPairs.Add(('T', 'A', -40));
        var face = FontFace.Load("tiny", tiny.Build());

        Assert.True(face.HasKerning);
        Assert.Equal(-80, face.Kerning(tiny.Glyph('A'), tiny.Glyph('V')));
        Assert.Equal(-40, face.Kerning(tiny.Glyph('T'), tiny.Glyph('A')));
        Assert.Equal(0, face.Kerning(tiny.Glyph('V'), tiny.Glyph('A')));
        Assert.Equal(0, face.Kerning(tiny.Glyph('A'), tiny.Glyph('T')));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFaceWithGlyphPairPositioningKernsThroughItsKernFeature(bool behindExtension)
    {
        var tiny = new TinyFont("AVTo", 600, 600, 500, 550) { UseExtension = behindExtension };
        tiny.GlyphPairs.Add(('A', 'V', -70));
        tiny.GlyphPairs.Add(('T', 'o', -90));
        tiny.GlyphPairs.Add(('T', 'A', -30));
        var face = FontFace.Load("tiny", tiny.Build());

        Assert.Equal(-70, face.Kerning(tiny.Glyph('A'), tiny.Glyph('V')));
        Assert.Equal(-90, face.Kerning(tiny.Glyph('T'), tiny.Glyph('o')));
        Assert.Equal(-30, face.Kerning(tiny.Glyph('T'), tiny.Glyph('A')));
        Assert.Equal(0, face.Kerning(tiny.Glyph('V'), tiny.Glyph('A')));
        Assert.Equal(0, face.Kerning(tiny.Glyph('o'), tiny.Glyph('T')));
    }

    [Fact]
    public void AFaceWithClassPairPositioningKernsEveryGlyphOfAClassAlike()
    {
        var tiny = new TinyFont("AVWoe", 600, 600, 800, 550, 540)
        {
            // Left classes: A is 1, V and W are 2. Right classes: o and e are 1, A is 2.
            ClassPairs = (new Dictionary<char, int> { ['A'] = 1, ['V'] = 2, ['W'] = 2 },
                new Dictionary<char, int> { ['o'] = 1, ['e'] = 1, ['A'] = 2 },
                new short[,] { { 0, 0, 0 }, { 0, 0, 0 }, { 0, -60, -45 } }),
        };
        var face = FontFace.Load("tiny", tiny.Build());

        Assert.Equal(-60, face.Kerning(tiny.Glyph('V'), tiny.Glyph('o')));
        Assert.Equal(-60, face.Kerning(tiny.Glyph('W'), tiny.Glyph('e')));
        Assert.Equal(-45, face.Kerning(tiny.Glyph('W'), tiny.Glyph('A')));
        Assert.Equal(0, face.Kerning(tiny.Glyph('A'), tiny.Glyph('o')));
        Assert.Equal(0, face.Kerning(tiny.Glyph('o'), tiny.Glyph('V')));
    }

    [Fact]
    public void LayoutMovesAKernedPairCloserByExactlyItsKerning()
    {
        var tiny = new TinyFont("AV", 600, 700);
        tiny.LegacyPairs.Add(('A', 'V', -100));
        var face = FontFace.Load("tiny", tiny.Build());
        var layout = new TextLayout();

        layout.Set("AV", face, 0.1f);

        Assert.Equal(50f, layout.Glyphs[1].X, 3);
        Assert.Equal(120f, layout.Width, 3);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(40)]
    public void ACutShortOrForeignFileIsRefusedAsDamaged(int keep)
    {
        var good = new TinyFont("A", 600).Build();
        byte[] data = keep == 40 ? "not a font at all, just some words here"u8.ToArray() : good[..keep];
        Assert.Throws<InvalidDataException>(() => FontFace.Load("broken", data));
    }

    [Fact]
    public void AFontWhoseTablesPointPastItsEndIsRefused()
    {
        var data = new TinyFont("A", 600).Build();
        var cut = data[..(data.Length - 8)];
        Assert.Throws<InvalidDataException>(() => FontFace.Load("cut", cut));
    }
}
