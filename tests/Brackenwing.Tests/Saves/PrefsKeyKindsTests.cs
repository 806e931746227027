using System.Reflection;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Store;
using Brackenwing.Game.Saves;
using Brackenwing.Tests.Run;

namespace Brackenwing.Tests.Saves;

public sealed class PrefsKeyKindsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bw-kinds-" + Guid.NewGuid().ToString("N"));

    public PrefsKeyKindsTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Every_saved_key_has_its_kind_and_only_the_two_records_and_the_controls_are_text_one_of_them_a_number()
    {
        var keys = typeof(PrefsKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).ToList();

        Assert.Equal(keys.Order(StringComparer.Ordinal), PrefsKeyKinds.All.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(new[] { PrefsKeys.Controls, PrefsKeys.StatsString },
            PrefsKeyKinds.All.Where(k => k.Value == PrefsKind.Text).Select(k => k.Key).Order(StringComparer.Ordinal));
        Assert.Equal(new[] { PrefsKeys.TotalDistance },
            PrefsKeyKinds.All.Where(k => k.Value == PrefsKind.NumberText).Select(k => k.Key));
    }

    [Fact]
    public void A_hand_edited_file_keeps_its_progress_and_the_next_run_adds_to_it()
    {
        File.WriteAllText(Path.Combine(_dir, PrefsStore.FileName),
            "{\"TotalDistance\": 1234, \"BrackenwingRoundsPlayed\": \"3\", \"MaxDistance\": 1e308, \"m_BronzeBirdUnlocked\": true," +
            " \"StatsString\": \"1234|3|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0\"}");
        var log = new GameLog();

        var f = new RunSceneFixture(store: new PrefsStore(_dir, log, PrefsKeyKinds.All));
        f.EndRun(300f);

        Assert.Equal("1334", f.Store.GetString(PrefsKeys.TotalDistance));
        Assert.Equal(4, f.Store.GetInt(PrefsKeys.BrackenwingRoundsPlayed));
        Assert.Equal(int.MaxValue, f.Store.GetInt(PrefsKeys.MaxDistance));
        Assert.Equal(1, f.Store.GetInt(PrefsKeys.BronzeBirdUnlocked));
        Assert.StartsWith("1334|4|0|", f.Store.GetString(PrefsKeys.StatsString));
        Assert.Equal(4, log.Recent.Count(l => l.StartsWith("Settings value", StringComparison.Ordinal)));
    }
}
