using System.CommandLine;
using Brackenwing.Desktop.Hosting;

var dataDir = new Option<string?>("--data-dir")
{
    Description = "Folder for saves and other files (default: the per-user data folder).",
    HelpName = "DIR",
};
var headless = new Option<bool>("--headless")
{
    Description = "Run without a window or sound, 1/60 s per frame, as fast as it goes.",
};
var frames = new Option<int?>("--frames")
{
    Description = "Stop after N frames.",
    HelpName = "N",
};
frames.Validators.Add(r =>
{
    if (r.GetValueOrDefault<int?>() is < 1) r.AddError("--frames must be at least 1.");
});
var seed = new Option<int?>("--seed")
{
    Description = "Seed of the game's random source.",
    HelpName = "N",
};
var scene = new Option<string?>("--scene")
{
    Description = "Scene to begin with (default: the game's first scene).",
    HelpName = "NAME",
};
var screenshot = new Option<string?>("--screenshot")
{
    Description = "Save the last frame as a PNG picture before exiting (window only).",
    HelpName = "PATH",
};

var today = new Option<string?>("--today")
{
    Description = "Take this as today's date, written YYYY-MM-DD (the age gate counts from it).",
    HelpName = "DATE",
};

var record = new Option<string?>("--record")
{
    Description = "Write every frame's input to FILE: a header line (seed, date, scene), then one JSON line a frame.",
    HelpName = "FILE",
};
var replay = new Option<string?>("--replay")
{
    Description = "Play FILE's input in place of the mouse, keyboard and pad, and stop at its end.",
    HelpName = "FILE",
};

var autopilot = new Option<bool>("--autopilot")
{
    Description = "Let the autopilot play: it swipes to dodge and restarts after each game over.",
};
var runs = new Option<int?>("--runs")
{
    Description = "With --autopilot, stop after N finished runs.",
    HelpName = "N",
};
runs.Validators.Add(r =>
{
    if (r.GetValueOrDefault<int?>() is < 1) r.AddError("--runs must be at least 1.");
});

var root = new RootCommand("Brackenwing: a pheasant flies above a three-lane road; dodge the traffic.")
{
    dataDir, headless, frames, seed, scene, screenshot, today, autopilot, runs, record, replay,
};
root.SetAction(parsed => GameHost.Run(new GameOptions
{
    DataDirectory = parsed.GetValue(dataDir),
    Headless = parsed.GetValue(headless),
    Frames = parsed.GetValue(frames),
    Seed = parsed.GetValue(seed),
    Scene = parsed.GetValue(scene),
    ScreenshotPath = parsed.GetValue(screenshot),
    Autopilot = parsed.GetValue(autopilot),
    Runs = parsed.GetValue(runs),
    Today = parsed.GetValue(today),
    RecordPath = parsed.GetValue(record),
    ReplayPath = parsed.GetValue(replay),
}));

// A wrong command line is exit code 2, as the README promises, with the reasons on standard error.
var result = root.Parse(args);
if (result.Errors.Count > 0)
{
    foreach (var error in result.Errors) Console.Error.WriteLine(error.Message);
    Console.Error.WriteLine("See --help for the options.");
    return ExitCodes.Usage;
}
return result.Invoke();
