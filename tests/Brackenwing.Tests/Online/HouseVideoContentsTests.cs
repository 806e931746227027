/*
 * Checks the words and pictures chosen for the house videos, without playing one. The rewarded
 * content depends on which birds are unlocked in the store, and the tip on the index passed in and
 * the chosen bird.
 */
using Brackenwing.Engine;
using Brackenwing.Game.Art;
using Brackenwing.Game.Birds;
using Brackenwing.Game.Online;

namespace Brackenwing.Tests.Online;

public class HouseVideoContentsTests
{
    [Theory]
    [InlineData(0, "Fly 100 m", "to unlock the Bronze Pheasant", 1)]
    [InlineData(4, "Fly 1000 m", "to unlock the Angelic Pheasant", 5)]
    [InlineData(5, "Fly 2000 m", "to unlock the Rainbow Pheasant", 6)]
    [InlineData(6, HouseVideoContents.AllUnlockedHeadline, HouseVideoContents.AllUnlockedLine, 6)]
    public void The_rewarded_video_shows_the_first_bird_still_locked_and_the_distance_that_wins_it(int unlocked, string headline, string line, int bird)
    {
        var rt = new GameRuntime();
        // Unlocks the first birds of Unlockable in order. The rows place its entries one further
        // on in All: with 4 unlocked, the next is Unlockable[4], shown as All[5]. With all six
        // unlocked the picture stays on All[6] and the words change.
        for (int i = 0; i < unlocked; i++) rt.Store.SetInt(BirdCatalogue.Unlockable[i].UnlockKey!, 1);
        var content = HouseVideoContents.Rewarded(rt);
        Assert.Equal(headline, content.Headline);
        Assert.Equal(line, content.Line);
        // The mesh name of the first portrait part carries the bird's id, which tells the pictures
        // apart.
        Assert.Equal(Brackenwing.Game.Birds.BirdCatalogue.All[bird].Id + "Body", content.Picture.Portrait!.Parts[0].Mesh.Name);
    }

    [Fact]
    public void Between_runs_the_tips_come_in_turn_with_the_chosen_bird()
    {
        var rt = new GameRuntime();
        rt.Store.SetInt("BirdToUse", 3);
        int count = HouseVideoContents.Tips.Length;
        // Guards the read of Tips[1] below, so a list that is too short fails here with a plain
        // assertion.
        Assert.True(count >= 2);
        var first = HouseVideoContents.Tip(rt, 0);
        Assert.Equal(HouseVideoContents.Tips[0].Headline, first.Headline);
        Assert.Equal(HouseVideoContents.Tips[1].Line, HouseVideoContents.Tip(rt, 1).Line);
        // The index wraps: asking for tip number count gives tip 0 again.
        Assert.Equal(first.Headline, HouseVideoContents.Tip(rt, count).Headline);
        Assert.Equal(Brackenwing.Game.Birds.BirdCatalogue.All[3].Id + "Body", first.Picture.Portrait!.Parts[0].Mesh.Name);
    }

    [Fact]
    public void Every_tip_has_words_of_its_own()
    {
        var tips = HouseVideoContents.Tips;
        Assert.All(tips, t => Assert.False(string.IsNullOrWhiteSpace(t.Headline) || string.IsNullOrWhiteSpace(t.Line)));
        // Distinct drops repeats, so two tips sharing a headline would make the count smaller than
        // the length.
        Assert.Equal(tips.Length, tips.Select(t => t.Headline).Distinct().Count());
        Assert.Equal(tips.Length, tips.Select(t => t.Line).Distinct().Count());
    }
}
