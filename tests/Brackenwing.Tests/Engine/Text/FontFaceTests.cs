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

    [Fact]
    public void AFacesMetricsAreReadFromItsHeadAndHorizontalHeaderTables()
    {
        var face = FontFace.Load("tiny", new TinyFont("A", 600).Build());

        Assert.Equal(TinyFont.UnitsPerEm, face.UnitsPerEm);
        Assert.Equal(TinyFont.Ascender, face.Ascender);
        Assert.Equal(TinyFont.Descender, face.Descender);
        Assert.Equal(TinyFont.LineGap, face.LineGap);
        Assert.Equal(TinyFont.Ascender - TinyFont.Descender + TinyFont.LineGap, face.LineHeight);
        Assert.Equal(600, face.Advance(face.GlyphIndex('A')));
    }

    [Theory]
    [InlineData(null, 560)]
    [InlineData(712, 712)]
    public void CapHeightComesFromTheOs2TableOrIsEstimatedFromTheAscent(int? stored, int expected)
    {
        var face = FontFace.Load("tiny", new TinyFont("H", 600) { CapHeight = stored }.Build());
        Assert.Equal(expected, face.CapHeight);
    }

    [Theory]
    [InlineData(null, 0, 400)]
    [InlineData(712, 512, 512)]
    public void XHeightComesFromTheOs2TableOrIsEstimatedFromTheAscent(int? capHeight, int stored, int expected)
    {
        var face = FontFace.Load("tiny", new TinyFont("x", 600) { CapHeight = capHeight, XHeight = stored }.Build());
        Assert.Equal(expected, face.XHeight);
    }

    [Fact]
    public void TheGamesFaceHasLowercaseAboutHalfAnEmHigh()
    {
        var face = UiFonts.SemiBold;
        Assert.InRange(face.XHeight / (float)face.UnitsPerEm, 0.45f, 0.6f);
        Assert.True(face.XHeight < face.CapHeight);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CharactersMapThroughTheBestSubtableWhetherByDeltaOrByGlyphArray(bool rangeOffsets)
    {
        var tiny = new TinyFont("mAz", 500, 600, 450) { UseRangeOffsets = rangeOffsets };
        var face = FontFace.Load("tiny", tiny.Build());

        foreach (char c in "mAz") Assert.Equal(tiny.Glyph(c), face.GlyphIndex(c));
        Assert.Equal(0, face.GlyphIndex('b'));
        Assert.Equal(0, face.GlyphIndex(0x1F426));
    }

    [Fact]
    public void AFullUnicodeMapIsPreferredAndReachesPastTheBasicPlane()
    {
        var tiny = new TinyFont("Ab", 600, 500) { FullUnicode = "\U0001F426\U0001F985" };
        var face = FontFace.Load("tiny", tiny.Build());

        Assert.Equal(tiny.GlyphOfFull(0x1F426), face.GlyphIndex(0x1F426));
        Assert.Equal(tiny.GlyphOfFull(0x1F985), face.GlyphIndex(0x1F985));
        Assert.Equal(tiny.Glyph('b'), face.GlyphIndex('b'));
        Assert.Equal(0, face.GlyphIndex(0x1F427));
        Assert.Equal(0, face.GlyphIndex('c'));
    }

    [Fact]
    public void PairsAcrossTheLineInALegacyTableMoveNothingAlongIt()
    {
        var tiny = new TinyFont("AVT", 600, 600, 500);
        tiny.LegacyPairs.Add(('A', 'V', -80));
        tiny.CrossStreamPairs.Add(('A', 'V', -300));
        tiny.CrossStreamPairs.Add(('T', 'A', -300));
        var face = FontFace.Load("tiny", tiny.Build());

        Assert.Equal(-80, face.Kerning(tiny.Glyph('A'), tiny.Glyph('V')));
        Assert.Equal(0, face.Kerning(tiny.Glyph('T'), tiny.Glyph('A')));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void OnlyTheKernFeaturesLookupsApplyHoweverTheirPairsAreListed(bool rangeCoverage, bool withPlacement)
    {
        var tiny = new TinyFont("AVToe", 600, 600, 500, 550, 540) { RangeCoverage = rangeCoverage, WithPlacement = withPlacement };
        tiny.GlyphPairs.Add(('A', 'V', -70));
        tiny.GlyphPairs.Add(('T', 'o', -90));
        tiny.GlyphPairs.Add(('T', 'e', -85));
        tiny.GlyphPairs.Add(('o', 'T', -20));
        tiny.DecoyPairs.Add(('V', 'A', -500));
        tiny.DecoyPairs.Add(('A', 'V', -500));
        var face = FontFace.Load("tiny", tiny.Build());

        Assert.Equal(-70, face.Kerning(tiny.Glyph('A'), tiny.Glyph('V')));
        Assert.Equal(-90, face.Kerning(tiny.Glyph('T'), tiny.Glyph('o')));
        Assert.Equal(-85, face.Kerning(tiny.Glyph('T'), tiny.Glyph('e')));
        Assert.Equal(-20, face.Kerning(tiny.Glyph('o'), tiny.Glyph('T')));
        Assert.Equal(0, face.Kerning(tiny.Glyph('V'), tiny.Glyph('A')));
        Assert.Equal(0, face.Kerning(tiny.Glyph('e'), tiny.Glyph('T')));
        Assert.Equal(0, face.Kerning(tiny.Glyph('T'), tiny.Glyph('A')));
    }

    [Fact]
    public void NoBytesAtAllIsRefusedPlainly()
    {
        Assert.Throws<ArgumentNullException>(() => FontFace.Load("none", null!));
    }
}
