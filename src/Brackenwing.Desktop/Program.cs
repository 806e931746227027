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
var seed = new Option<int>("--seed")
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

var root = new RootCommand("Brackenwing: a pheasant flies above a three-lane road; dodge the traffic.")
{
    dataDir, headless, frames, seed, scene, screenshot,
};
root.SetAction(parsed => GameHost.Run(new GameOptions
{
    DataDirectory = parsed.GetValue(dataDir),
    Headless = parsed.GetValue(headless),
    Frames = parsed.GetValue(frames),
    Seed = parsed.GetValue(seed),
    Scene = parsed.GetValue(scene),
    ScreenshotPath = parsed.GetValue(screenshot),
}));
return root.Parse(args).Invoke();
