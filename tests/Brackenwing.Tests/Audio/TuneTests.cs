/*
 * Checks the endless music on two levels: the score, which TuneScore composes bar by bar into a
 * BarPlan, and the sound, which TuneStream renders from it. Render and Phrase turn these into
 * arrays and text that can be compared. The tests cover repetition, form and keys, loudness and
 * stereo width, independence from buffer size, allocation while playing, and where a tune picks up
 * when it is opened again. Most run once for each of the two styles.
 */
using Brackenwing.Engine.Audio;
using Brackenwing.Game.Audio;
using Brackenwing.Game.Audio.Tunes;

namespace Brackenwing.Tests.Audio;

public class TuneTests
{
    public static TheoryData<string> Styles() => new() { "Menu", "Run" };

    /// <summary>
    /// Any name other than Menu gives the run's style.
    /// </summary>
    private static TuneStyle Style(string name) => name == "Menu" ? TuneStyle.Menu : TuneStyle.Run;

    /// <summary>
    /// Plays a new stream from its start into one buffer of alternating left and right samples, so
    /// sizes in frames are doubled. The last chunk is cut to what is left, which lets the length be
    /// no multiple of chunkFrames.
    /// </summary>
    internal static float[] Render(TuneStyle style, float seconds, int chunkFrames = 4096)
    {
        var stream = new TuneStream(style);
        var all = new float[(int)(seconds * TuneStream.SampleRate) * 2];
        for (int at = 0; at < all.Length; at += chunkFrames * 2)
            stream.Fill(all.AsSpan(at, Math.Min(chunkFrames * 2, all.Length - at)));
        return all;
    }

    /// <summary>Every part of bars [from, from + count) written out, so two stretches can be compared.</summary>
    private static string Phrase(TuneScore score, long from, int count)
    {
        // One plan serves all the bars, as Compose writes into it, so each bar has to be turned
        // into text before the next is composed. Bar and section numbers are left out of the text,
        // since they would make any two stretches differ.
        var plan = new BarPlan();
        var text = new System.Text.StringBuilder();
        for (long bar = from; bar < from + count; bar++)
        {
            score.Compose(bar, plan);
            text.Append(string.Join(',', plan.Chord)).Append('|').Append(string.Join(',', plan.Lead)).Append('|')
                .Append(string.Join(',', plan.Bass)).Append('|').Append(string.Join(',', plan.Arp)).Append('|')
                .Append(string.Join(',', plan.Kick)).Append(string.Join(',', plan.Snare)).Append(string.Join(',', plan.Hat))
                .Append(plan.SoftLead).Append(';');
        }
        return text.ToString();
    }

    /// <summary>
    /// Rounds down to whole bars: with bars of 2 seconds, 5 minutes would be 150.
    /// </summary>
    private static long BarsIn(TuneStyle style, float seconds) => (long)(seconds / style.BarSeconds);

    [Theory]
    [MemberData(nameof(Styles))]
    public void No_four_bars_come_again_in_the_first_five_minutes_nor_a_whole_section_in_half_an_hour(string name)
    {
        var style = Style(name);
        var score = new TuneScore(style);
        var phrases = new HashSet<string>();
        long bars = BarsIn(style, 5 * 60);
        // Add returns false for a text already in the set, which is how a repeat is found. The
        // condition leaves out a last group of fewer than four bars.
        for (long bar = 0; bar + 4 <= bars; bar += 4)
            Assert.True(phrases.Add(Phrase(score, bar, 4)), $"bars {bar}-{bar + 3} repeat an earlier four");

        var sections = new HashSet<string>();
        // Whole sections are compared over a longer time than the groups of four, again rounded
        // down so that no partial section is counted.
        int count = (int)(BarsIn(style, 30 * 60) / TuneScore.BarsPerSection);
        for (int s = 0; s < count; s++)
            Assert.True(sections.Add(Phrase(score, (long)s * TuneScore.BarsPerSection, TuneScore.BarsPerSection)), $"section {s} repeats an earlier one");
    }

    [Theory]
    [MemberData(nameof(Styles))]
    public void The_form_moves_through_every_kind_of_section_and_key_before_its_chords_come_round(string name)
    {
        var style = Style(name);
        var score = new TuneScore(style);
        var plan = new BarPlan();
        var kinds = new HashSet<TuneSection>();
        var firstChords = new HashSet<string>();
        int period = TuneScore.HarmonyPeriodSections;
        // Section 0 is the intro, which is checked separately at the end, so one full harmony
        // period is walked from section 1.
        for (int s = 1; s <= period; s++)
        {
            score.Compose((long)s * TuneScore.BarsPerSection, plan);
            kinds.Add(plan.Section);
            // The kind goes into the text along with the chord, so the set counts pairs of section
            // kind and opening chord.
            firstChords.Add($"{plan.Section}:{string.Join(',', plan.Chord)}");
        }
        // One less than the enum's size, because the intro must not come again after the opening.
        Assert.Equal(Enum.GetValues<TuneSection>().Length - 1, kinds.Count);
        Assert.DoesNotContain(TuneSection.Intro, kinds);
        // Each kind of section opens in each round's key.
        Assert.Equal(4 * TuneScore.RoundKeys.Distinct().Count(), firstChords.Count);
        // The harmony takes minutes to come round.
        Assert.True(period * TuneScore.BarsPerSection * style.BarSeconds > 7 * 60);
        score.Compose(0, plan);
        Assert.Equal(TuneSection.Intro, plan.Section);
        // The intro's first bar carries no melody, so each of its lead steps holds the Rest value.
        Assert.All(plan.Lead, n => Assert.Equal(BarPlan.Rest, n));
    }

    [Theory]
    [MemberData(nameof(Styles))]
    public void The_tune_stays_under_full_scale_every_section_is_heard_and_the_two_speakers_differ(string name)
    {
        var style = Style(name);
        float seconds = style.BarSeconds * TuneScore.BarsPerSection * 9;
        var all = Render(style, seconds);
        // Rounding down per section keeps the nine stretches read below within the rendered
        // buffer.
        int sectionFrames = (int)(style.BarSeconds * TuneScore.BarsPerSection * TuneStream.SampleRate);
        double side = 0, mid = 0;
        float peak = 0;
        for (int s = 0; s < 9; s++)
        {
            double sum = 0;
            for (int f = s * sectionFrames; f < (s + 1) * sectionFrames; f++)
            {
                float l = all[2 * f], r = all[2 * f + 1];
                Assert.False(float.IsNaN(l) || float.IsNaN(r));
                peak = MathF.Max(peak, MathF.Max(MathF.Abs(l), MathF.Abs(r)));
                sum += l * l + r * r;
                // The difference of the speakers measures what is stereo and their sum what is
                // common. Identical channels would give side 0 and fail the lower bound at the
                // end.
                side += (l - r) * (l - r);
                mid += (l + r) * (l + r);
            }
            // The sum holds two samples per frame, so dividing by twice the frames gives the mean
            // power, and 10 · log10 turns it into decibels.
            double db = 10 * Math.Log10(sum / (2.0 * sectionFrames));
            // Sections differ in weight but none drops out or stands far above the rest.
            Assert.InRange(db, -27, -13);
        }
        Assert.InRange(peak, 0.3f, 0.95f);
        Assert.InRange(side / mid, 0.01, 0.5);
    }

    [Fact]
    public void A_stream_sounds_the_same_however_the_device_asks_for_it()
    {
        var whole = Render(TuneStyle.Run, 20f, chunkFrames: 4096);
        // Chunks of 777 frames end at other places than chunks of 4096, so state lost or rounded
        // at the end of a Fill would show. The arrays have to match exactly, without a tolerance.
        var bits = Render(TuneStyle.Run, 20f, chunkFrames: 777);
        Assert.Equal(whole, bits);
    }

    [Theory]
    [MemberData(nameof(Styles))]
    public void Filling_allocates_nothing_even_across_sections(string name)
    {
        var stream = new TuneStream(Style(name));
        var buffer = new float[4096 * 2];
        // The outer function prepares and the one it returns is what gets measured. The first Fill
        // is done in the preparation, so what it sets up is not counted.
        long bytes = SteadyAllocation.Bytes(() =>
        {
            stream.Fill(buffer);
            // Past a couple of sections and bars, where the score writes new melodies.
            return () =>
            {
                for (int i = 0; i < 400; i++) stream.Fill(buffer);
            };
        });
        Assert.Equal(0, bytes);
        // Makes sure the 400 fills, 1,638,400 frames in all, really went past two sections.
        // Otherwise zero bytes would say nothing about composing new ones.
        Assert.True(stream.Bar > TuneScore.BarsPerSection * 2);
    }

    [Fact]
    public void A_tune_played_again_goes_on_from_the_section_after_the_one_it_had_begun_and_a_held_clip_has_no_stream()
    {
        var tune = GameSounds.RunMusic(new Brackenwing.Engine.GameRuntime());
        Assert.True(tune.IsStreamed);
        // A streamed clip has no samples and reports a length of 0, so code that reads either has
        // to look at IsStreamed first.
        Assert.Empty(tune.Samples);
        Assert.Equal(0f, tune.Length);
        Assert.Equal(TuneStream.SampleRate, tune.SampleRate);

        var first = (TuneStream)tune.OpenStream();
        var buffer = new float[2 * 4096];
        int sectionFrames = (int)(TuneStyle.Run.BarSeconds * TuneScore.BarsPerSection * TuneStream.SampleRate);
        // A crash a section and a half in: the second section had begun.
        for (int f = 0; f < sectionFrames * 3 / 2; f += 4096) first.Fill(buffer);
        // Confirms that playback stopped inside section 1, whose bars run from BarsPerSection to
        // twice that less one.
        Assert.InRange(first.Bar, TuneScore.BarsPerSection + 1, 2 * TuneScore.BarsPerSection - 1);

        // A shared clip keeps its place in the tune with the one it came from. Section 1 had
        // begun, so the new stream opens at section 2 and neither returns to the start nor resumes
        // in the middle.
        var again = (TuneStream)tune.Share().OpenStream();
        var heard = new float[2000];
        again.Fill(heard);
        Assert.Equal(2 * TuneScore.BarsPerSection, again.Bar);
        Assert.Equal(TuneScore.KindOf(2), again.Plan.Section);
        // Exactly what that section sounds like from its start, whatever came before.
        var expected = new float[2000];
        new TuneStream(TuneStyle.Run, new TunePlace { NextSection = 2 }).Fill(expected);
        Assert.Equal(expected, heard);

        // Another runtime's tune has its own place.
        var other = (TuneStream)GameSounds.RunMusic(new Brackenwing.Engine.GameRuntime()).OpenStream();
        other.Fill(heard);
        Assert.Equal(0, other.Bar);

        // The counterpart: a clip with its own samples stays unstreamed when shared, and asking it
        // for a stream throws.
        var held = new AudioClip("Held", [0.5f], 100);
        Assert.False(held.IsStreamed);
        Assert.False(held.Share().IsStreamed);
        Assert.Throws<InvalidOperationException>(() => held.OpenStream());
    }
}
