using Brackenwing.Engine;

namespace Brackenwing.Tests.Engine;

public class CompletionQueueTests
{
    [Fact]
    public void Completions_arrive_at_the_next_frame_in_the_order_posted_and_never_inside_the_post()
    {
        var runtime = Fixture.Load(_ => { });
        var heard = new List<string>();
        runtime.Completions.Post(() => heard.Add("first"));
        runtime.Completions.Post(() => heard.Add("second"));

        Assert.Empty(heard);
        runtime.Tick(0.02f);

        Assert.Equal(new[] { "first", "second" }, heard);
        Assert.Equal(0, runtime.Completions.Count);
    }

    [Fact]
    public void What_a_completion_posts_waits_for_the_next_frame_behind_those_already_waiting()
    {
        var runtime = Fixture.Load(_ => { });
        var heard = new List<string>();
        runtime.Completions.Post(() => heard.Add("late"), afterSeconds: 0.05);
        runtime.Completions.Post(() =>
        {
            heard.Add("outer");
            runtime.Completions.Post(() => heard.Add("inner"));
        });

        runtime.Tick(0.02f);
        Assert.Equal(new[] { "outer" }, heard);
        Assert.Equal(2, runtime.Completions.Count);

        runtime.Tick(0.02f);
        Assert.Equal(new[] { "outer", "inner" }, heard);

        runtime.Tick(0.02f);
        Assert.Equal(new[] { "outer", "inner", "late" }, heard);
    }

    [Theory]
    [InlineData(0.1, 4)]
    [InlineData(0.0625, 2)]
    [InlineData(0.0, 1)]
    [InlineData(-1.0, 1)]
    [InlineData(double.NaN, 1)]
    public void A_delayed_completion_waits_its_real_seconds(double after, int heardOnFrame)
    {
        const float frameLength = 1f / 32f;
        var runtime = Fixture.Load(_ => { });
        runtime.Tick(frameLength);
        int heardAt = -1, frame = 0;
        runtime.Completions.Post(() => heardAt = frame, after);

        for (frame = 1; frame <= 6 && heardAt < 0; frame++) runtime.Tick(frameLength);

        Assert.Equal(heardOnFrame, heardAt);
    }

    [Fact]
    public void Behaviours_of_a_scene_loaded_this_frame_already_hear_the_completion()
    {
        var journal = new List<string>();
        var runtime = new GameRuntime();
        runtime.Scenes.Register("Next", rt => rt.Scenes.CreateRoot("N").Add(new Probe("n", journal)));
        runtime.Scenes.LoadScene("Next");
        runtime.Completions.Post(() => journal.Add("completion"));

        runtime.Tick(0.02f);

        Assert.Equal(new[] { "0:n awake", "completion", "0:n start", "0:n fixed", "0:n update" }, journal);
    }
}
