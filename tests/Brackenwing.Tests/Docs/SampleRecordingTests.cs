/*
 * The sample recording in the docs is checked in two ways: the README must quote it exactly, and a
 * headless replay of it must save the promised age. The replay writes its preferences into a
 * temporary folder of the test's own.
 */
using System.Text.Json;
using Brackenwing.Engine.Store;
using Brackenwing.Host;

namespace Brackenwing.Tests.Docs;

public sealed class SampleRecordingTests : IDisposable
{
    private const string Sample = "docs/samples/first-launch.jsonl";

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bw-sample-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The README test never creates the folder, and deleting a missing one would throw.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void The_readme_shows_the_sample_recording_as_it_is()
    {
        // The closing fence follows the text directly, so the sample must end with a line break.
        string shown = "```json\n" + RepositoryFiles.Read(Sample) + "```\n";

        Assert.True(RepositoryFiles.Read("README.md").Contains(shown, StringComparison.Ordinal),
            $"README.md should show {Sample} whole, in a json block, as the file holds it:\n{shown}");
    }

    [Fact]
    public void The_sample_recording_enters_the_age_it_promises()
    {
        var options = new GameOptions { Headless = true, ReplayPath = RepositoryFiles.PathOf(Sample), DataDirectory = _dir };

        Assert.Equal(ExitCodes.Success, GameHost.Run(options, window: null));

        using var prefs = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_dir, PrefsStore.FileName)));
        // Born 14 July 1990, replayed on its own 1 March 2025.
        Assert.Equal(34, prefs.RootElement.GetProperty("AgeYears").GetInt32());
    }
}
