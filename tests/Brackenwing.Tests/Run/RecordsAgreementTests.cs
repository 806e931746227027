using Brackenwing.Engine.Core;
using Brackenwing.Engine.Store;
using Brackenwing.Game.Birds;
using Brackenwing.Game.Run;

namespace Brackenwing.Tests.Run;

public sealed class RecordsAgreementTests : IDisposable
{
    private readonly string _dataDirectory = Path.Combine(Path.GetTempPath(), "bw-records-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dataDirectory)) Directory.Delete(_dataDirectory, recursive: true);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(2024)]
    public void Five_runs_from_an_empty_data_directory_leave_records_that_agree(int seed)
    {
        var random = new Random(seed);
        var f = new RunSceneFixture(age: 13, signedIn: true, store: new PrefsStore(_dataDirectory, new GameLog()));
        for (int run = 0; run < 5; run++)
        {
            f.EndRun(random.Next(0, 7000) + (float)random.NextDouble(), diedToCrane: random.Next(3) == 0);
            while (f.FrameShown)
            {
                if (random.Next(2) == 0) f.World.SelectCurrentUnlockBird();
                else f.World.ContinueWithUnlocks();
                f.Tick();
            }
            f.Restart();
        }

        // What reached the disk, read back as the next launch would.
        var saved = new PrefsStore(_dataDirectory, new GameLog());
        var fields = saved.GetString("StatsString").Split('|').Select(int.Parse).ToArray();
        Assert.Equal(21, fields.Length);
        Assert.Equal(5, saved.GetInt("BrackenwingRoundsPlayed"));
        Assert.Equal(5, Enumerable.Range(0, 7).Sum(b => fields[3 * b + 1]));
        Assert.Equal(Enumerable.Range(0, 7).Sum(b => (long)fields[3 * b]).ToString(), saved.GetString("TotalDistance"));
        int best = saved.GetInt("MaxDistance");
        foreach (var bird in BirdCatalogue.Unlockable)
            Assert.Equal(best >= bird.UnlockMetres ? 1 : 0, saved.GetInt(bird.UnlockKey!));
        Assert.Equal(best >= 2000 ? 1 : 0, saved.GetInt("MaxDistanceSurpassed"));
        Assert.InRange(saved.GetInt("BirdToUse"), 0, 6);
    }
}
