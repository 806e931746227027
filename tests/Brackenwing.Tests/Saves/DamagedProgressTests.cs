/*
 * Starts the menu on saves with a broken value and checks what is left of the player's progress.
 * WritePlayer puts a healthy save on disk with one key replaced or left out, LaunchToTheMenu opens
 * a store on that folder and brings up the menu, and the tests then read the store or the folder.
 * The file must be written before the launch, since the store is built from the folder at that
 * point. The other tests cover a full reset, a run flown before the menu was ever shown, and the
 * saving of a confirmed age.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Brackenwing.Engine;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Store;
using Brackenwing.Game.Run;
using Brackenwing.Game.Saves;
using Brackenwing.Tests.AgeGate;
using Brackenwing.Tests.Menus;

namespace Brackenwing.Tests.Saves;

/// <summary>
/// One damaged value in a player's saves costs only itself: the record it sits beside, the total it adds
/// up to and the sound setting it guards stay as they were, and the file as it was is kept aside.
/// </summary>
public sealed class DamagedProgressTests : IDisposable
{
    // A player with 2566 m over five runs on two birds, sound switched off.
    private const string Record = "2000|3|1|566|2|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0";

    /// <summary>
    /// The values agree with each other, which the tests rely on. The record holds three figures a
    /// bird, the first its distance and the second its games: 2000 + 566 gives the 2566 of
    /// TotalDistance, and 3 + 2 the 5 rounds played. TotalDistance is saved as text, unlike the
    /// other numbers.
    /// </summary>
    private static readonly Dictionary<string, object> Player = new()
    {
        ["HasEnteredAgeBefore"] = 1,
        ["Age"] = 30,
        ["AgeYears"] = 30,
        ["AudioEnabled"] = 0,
        ["OneTimeLoadAudio"] = 123,
        ["m_FirstTimeLoad"] = 1,
        ["m_MenuTutorialPassed"] = 1,
        ["TutorialPassed"] = 1,
        ["BirdToUse"] = 1,
        ["m_BronzeBirdUnlocked"] = 1,
        ["MaxDistance"] = 900,
        ["TotalDistance"] = "2566",
        ["BrackenwingRoundsPlayed"] = 5,
        ["NumberOfGamesPlayed"] = 5,
        ["StatisticsLoad"] = 1,
        ["StatsString"] = Record,
    };

    /// <summary>
    /// xUnit makes a new instance for each test case, so each one works in a folder of its own,
    /// which Dispose removes.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bw-damaged-" + Guid.NewGuid().ToString("N"));
    private readonly GameLog _log = new();

    public DamagedProgressTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>The player's file with one key's value replaced by raw JSON (null: the key left out).</summary>
    private void WritePlayer(string key, string? json)
    {
        var file = new JsonObject();
        foreach (var (k, v) in Player)
        {
            if (k == key) continue;
            file[k] = v is int i ? JsonValue.Create(i) : JsonValue.Create((string)v);
        }
        // The text "null" parses to a JSON null and leaves the key present without a value, while
        // a C# null leaves the key out. Both cases are among the damaged values.
        if (json != null) file[key] = JsonNode.Parse(json);
        File.WriteAllText(Path.Combine(_dir, PrefsStore.FileName), file.ToJsonString());
    }

    private MenuFixture LaunchToTheMenu() =>
        MenuFixture.Load(runtime: new GameRuntime(new PrefsStore(_dir, _log, PrefsKeyKinds.All), 0, _log));

    /// <summary>
    /// Some rows have the wrong type and others the right type with a value that the guard doesn't
    /// expect, such as 2 for StatisticsLoad or 124 for OneTimeLoadAudio. Neither may be taken for a
    /// first launch, which would replace the record or turn the sound on. The totals with a
    /// fraction or a thousands separator must still end as 2566.
    /// </summary>
    public static TheoryData<string, string?> DamagedValues => new()
    {
        { "StatisticsLoad", "null" },
        { "StatisticsLoad", "\"yes\"" },
        { "StatisticsLoad", "0" },
        { "StatisticsLoad", "2" },
        { "StatisticsLoad", null },
        { "OneTimeLoadAudio", "null" },
        { "OneTimeLoadAudio", "\"x\"" },
        { "OneTimeLoadAudio", "0" },
        { "OneTimeLoadAudio", "124" },
        { "TotalDistance", "\"2566.7\"" },
        { "TotalDistance", "\"2,566\"" },
        { "TotalDistance", "\"abc\"" },
        { "TotalDistance", "null" },
        { "TotalDistance", "{}" },
        { "TotalDistance", null },
        { "BrackenwingRoundsPlayed", "null" },
        { "BrackenwingRoundsPlayed", "\"five\"" },
        { "BrackenwingRoundsPlayed", null },
    };

    [Theory]
    [MemberData(nameof(DamagedValues))]
    public void One_damaged_value_leaves_the_record_the_totals_and_the_sound_setting_as_they_were(string key, string? json)
    {
        // Only this key differs from the healthy save, so any other changed value below is a side
        // effect of the mending.
        WritePlayer(key, json);

        var menu = LaunchToTheMenu();

        var store = menu.Store;
        Assert.Equal(Record, store.GetString("StatsString"));
        Assert.Equal("2566", store.GetString("TotalDistance"));
        Assert.Equal(1, store.GetInt("StatisticsLoad"));
        Assert.Equal(123, store.GetInt("OneTimeLoadAudio"));
        Assert.Equal(0, store.GetInt("AudioEnabled"));
        var record = StatsRecord.Parse(store.GetString("StatsString"));
        // Besides having the expected values, the totals must still equal the sums over the birds
        // in the record.
        Assert.Equal(LifetimeDistance.Read(store), record.Sum(StatsRecord.Distance));
        Assert.Equal(store.GetInt("BrackenwingRoundsPlayed"), record.Sum(StatsRecord.GamesPlayed));
    }

    [Theory]
    [InlineData("\"1494.7\"")]
    [InlineData("\"abc\"")]
    public void A_mended_lifetime_total_keeps_the_file_as_it_was_aside(string json)
    {
        WritePlayer("TotalDistance", json);

        LaunchToTheMenu();

        // Single also fails if the launch sets more than one copy aside.
        var kept = Assert.Single(Directory.GetFiles(_dir, PrefsStore.DamagedFilePrefix + "*"));
        // The text is matched without spaces because ToJsonString writes compact JSON. Finding the
        // broken value there shows that the copy was taken before the mending.
        Assert.Contains($"\"TotalDistance\":{json}", File.ReadAllText(kept));
    }

    [Fact]
    public void After_the_reset_the_zero_record_and_the_first_launch_sound_come_back()
    {
        // The callback fills and resets the store before the menu comes up, so the starting values
        // below are those in place after the menu has loaded. Sound was off in the player's save,
        // so AudioEnabled at 1 shows that the old choice is gone.
        var menu = MenuFixture.Load(s =>
        {
            foreach (var (k, v) in Player)
            {
                if (v is int i) s.SetInt(k, i);
                else s.SetString(k, (string)v);
            }
            ComputerAdminResetManager.ResetAllValues(s);
        });

        Assert.Equal(StatsRecord.Initial, menu.Store.GetString("StatsString"));
        Assert.Equal("0", menu.Store.GetString("TotalDistance"));
        Assert.Equal(1, menu.Store.GetInt("AudioEnabled"));
    }

    [Fact]
    public void Runs_flown_before_the_menu_first_comes_up_stay_in_the_record()
    {
        // A first launch straight into a run (--scene GameScene): the end of the run starts the record itself.
        var store = new PrefsStore(_dir, _log, PrefsKeyKinds.All);
        // StatisticsLoad isn't set at this point. The menu must set it without putting the empty
        // starting record over this run.
        StatsRecord.AddRun(store, 0, 150, hitCrane: false, _log);
        store.SetString("TotalDistance", "150");
        store.SetInt("BrackenwingRoundsPlayed", 1);
        // The launch opens a second store on the same folder, so the run has to be on disk first.
        store.Save();

        var menu = LaunchToTheMenu();

        Assert.StartsWith("150|1|0|", menu.Store.GetString("StatsString"));
        Assert.Equal(1, menu.Store.GetInt("StatisticsLoad"));
    }

    [Fact]
    public void The_confirmed_age_is_saved_at_once()
    {
        var start = StartSceneFixture.Load();
        start.Enter("1", "1", "2000");
        start.Gate.SubmitDate();

        start.Gate.ConfirmInformation();

        Assert.Equal(1, start.Runtime.Store.GetInt("HasEnteredAgeBefore"));
        // Having no unsaved changes shows that confirming wrote the store itself and didn't leave
        // it to a later save.
        Assert.False(start.Runtime.Store.HasUnsavedChanges);
    }
}
