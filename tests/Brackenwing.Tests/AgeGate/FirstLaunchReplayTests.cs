using Brackenwing.Engine;
using Brackenwing.Engine.Input.Recording;
using Brackenwing.Game;
using Brackenwing.Game.AgeGate;
using Brackenwing.Game.Platform;
using Brackenwing.Game.Scenes;

namespace Brackenwing.Tests.AgeGate;

/// <summary>
/// The hand-written sessions beside this file, one from the keyboard alone and one from the pad alone
/// on the on-screen keys, replayed as the game's own host replays one: a date in the future refused, a
/// correction, the age denied, the year changed, the age confirmed.
/// </summary>
public class FirstLaunchReplayTests
{
    [Theory]
    [InlineData("first-launch-by-keyboard.jsonl")]
    [InlineData("first-launch-by-pad.jsonl")]
    public void EnteredDateEndsWithTheAgeOnRecordAndTheMenu(string file)
    {
        var recording = InputRecording.Parse(System.IO.File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "AgeGate", "Replays", file)));
        // The file leaves today to the command line, as --today gives it.
        Assert.Null(recording.Header.Today);
        var rt = new GameRuntime(seed: recording.Header.Seed ?? 0);
        BrackenwingGame.Register(rt, LocalPlatform.Build(rt, new LocalApplication(() => new DateOnly(2019, 9, 14))));
        rt.Scenes.LoadScene(recording.Header.Scene ?? BrackenwingGame.FirstScene);
        var replay = new InputReplay(recording);
        var ageLines = new List<string>();
        string? shown = null;
        float brightestMessage = 0f;

        while (replay.TryFeed(rt.Input, out float dt))
        {
            rt.Tick(dt);
            var gate = rt.Scenes.Find(StartScene.LoadSceneName)?.GetComponent<LoadScene>();
            string? line = gate != null && gate.m_ConfirmationObjects[1].ActiveSelf
                ? gate.m_ConfirmationObjects[1].GetComponent<Brackenwing.Engine.Ui.TextLabel>()!.Text
                : null;
            if (line != null && line != shown) ageLines.Add(line);
            if (gate != null) brightestMessage = MathF.Max(brightestMessage, gate.m_InvalidInformation.GetComponent<Brackenwing.Engine.Ui.TextLabel>()!.Colour.A);
            shown = line;
        }

        // 14 September 2000 to 14 September 2019: the calendar-year count stays at 18 on the birthday.
        Assert.Equal(1f, brightestMessage); // the date still to come was refused with the message
        Assert.Equal(["AGE: 0 DAYS OLD", "AGE: 18 YEARS OLD"], ageLines);
        var store = rt.Store;
        Assert.Equal((18, 18, 52, 1, 1),
            (store.GetInt("Age"), store.GetInt("AgeYears"), store.GetInt("AgeWeeks"), store.GetInt("AgeDays"), store.GetInt("HasEnteredAgeBefore")));
        Assert.Equal(MainMenuScene.Name, rt.Scenes.CurrentSceneName);
    }
}
