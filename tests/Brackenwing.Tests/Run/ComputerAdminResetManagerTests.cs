using Brackenwing.Engine;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Store;
using Brackenwing.Game.Run;
using Brackenwing.Game.Saves;

namespace Brackenwing.Tests.Run;

public sealed class ComputerAdminResetManagerTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bw-reset-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private static readonly string[] IntKeysResetToZero =
    [
        PrefsKeys.AdvertCount, PrefsKeys.AdvertFreeGames, PrefsKeys.FirstTimeLoad, PrefsKeys.MenuTutorialPassed,
        PrefsKeys.OneTimeLoadAudio, PrefsKeys.BronzeBirdUnlocked, PrefsKeys.SilverBirdUnlocked,
        PrefsKeys.GoldenBirdUnlocked, PrefsKeys.HellBirdUnlocked, PrefsKeys.AngelicBirdUnlocked,
        PrefsKeys.RainbowBirdUnlocked, PrefsKeys.MaxDistanceSurpassed, PrefsKeys.MaxDistance,
        PrefsKeys.BrackenwingRoundsPlayed, PrefsKeys.BirdToUse, PrefsKeys.TutorialPassed, PrefsKeys.Age,
        PrefsKeys.AgeYears, PrefsKeys.AgeWeeks, PrefsKeys.AgeDays, PrefsKeys.HasEnteredAgeBefore,
        PrefsKeys.StatisticsLoad,
    ];

    /// <summary>A scene holding only the tool, after its first frame.</summary>
    private static (GameRuntime Runtime, ComputerAdminResetManager Tool) RunFirstFrame(PrefsStore store, bool flag)
    {
        var runtime = new GameRuntime(store);
        runtime.Scenes.Register("Reset", rt =>
            rt.Scenes.CreateRoot("Reset").Add(new ComputerAdminResetManager { m_ShouldResetAllValues = flag }));
        runtime.Scenes.LoadScene("Reset");
        runtime.Tick(0.02f);
        return (runtime, runtime.Scenes.Find("Reset")!.GetComponent<ComputerAdminResetManager>()!);
    }

    private static void FillWithProgress(PrefsStore store)
    {
        foreach (var key in IntKeysResetToZero) store.SetInt(key, 3);
        store.SetInt(PrefsKeys.AudioEnabled, 0);
        store.SetString(PrefsKeys.TotalDistance, "123456789012");
        store.SetString(PrefsKeys.StatsString, StatsRecord.Initial);
        store.SetInt(PrefsKeys.ShouldAutoSignin, 1);
        store.SetInt(PrefsKeys.NumberOfGamesPlayed, 40);
    }

    [Fact]
    public void ResetWipesProgressSavesAndSparesSignInAndGamesStarted()
    {
        var store = new PrefsStore(_dir, new GameLog());
        FillWithProgress(store);
        store.Save();
        var (_, tool) = RunFirstFrame(store, flag: true);

        Assert.False(tool.m_ShouldResetAllValues);
        var saved = new PrefsStore(_dir, new GameLog());
        foreach (var key in IntKeysResetToZero) Assert.Equal(0, saved.GetInt(key));
        Assert.Equal(1, saved.GetInt(PrefsKeys.AudioEnabled));
        Assert.Equal("0", saved.GetString(PrefsKeys.TotalDistance));
        Assert.Equal("", saved.GetString(PrefsKeys.StatsString));
        Assert.True(saved.HasKey(PrefsKeys.StatsString));
        Assert.Equal(1, saved.GetInt(PrefsKeys.ShouldAutoSignin));
        Assert.Equal(40, saved.GetInt(PrefsKeys.NumberOfGamesPlayed));
    }

    [Fact]
    public void ResetOfAFreshStoreWritesEveryResetKeyButNoOthers()
    {
        var store = new PrefsStore();
        RunFirstFrame(store, flag: true);

        foreach (var key in IntKeysResetToZero) Assert.True(store.HasKey(key), key);
        Assert.True(store.HasKey(PrefsKeys.AudioEnabled));
        Assert.False(store.HasKey(PrefsKeys.ShouldAutoSignin));
        Assert.False(store.HasKey(PrefsKeys.NumberOfGamesPlayed));
        Assert.False(store.HasUnsavedChanges);
    }

    [Fact]
    public void ResetActsOncePerSettingOfItsFlag()
    {
        var store = new PrefsStore();
        var (runtime, tool) = RunFirstFrame(store, flag: true);

        store.SetInt(PrefsKeys.MaxDistance, 250);
        runtime.Tick(0.02f);
        Assert.Equal(250, store.GetInt(PrefsKeys.MaxDistance));

        tool.m_ShouldResetAllValues = true;
        runtime.Tick(0.02f);
        Assert.Equal(0, store.GetInt(PrefsKeys.MaxDistance));
    }

    [Fact]
    public void WithoutItsFlagTheToolLeavesTheStoreAlone()
    {
        var store = new PrefsStore();
        FillWithProgress(store);
        var (runtime, _) = RunFirstFrame(store, flag: false);

        for (int i = 0; i < 5; i++) runtime.Tick(0.02f);

        Assert.Equal(3, store.GetInt(PrefsKeys.MaxDistance));
        Assert.True(store.HasUnsavedChanges);
    }
}
