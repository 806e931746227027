using System.ComponentModel;
using System.Diagnostics;
using Brackenwing.Game.Online;

namespace Brackenwing.Tests.Online;

public sealed class PictureViewerTests : IDisposable
{
    private const string Picture = "/tmp/Fasan Ünïcødé #1 'x' $HOME; rm -rf ~/screenshot.png";

    private readonly AwkwardFolder _folder = new("bin folder");

    public void Dispose() => _folder.Dispose();

    private string Script(string name, string body, bool executable = true)
    {
        string path = Path.Combine(_folder.Folder, name);
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, executable ? UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute : UnixFileMode.UserRead | UnixFileMode.UserWrite);
        return path;
    }

    [Theory]
    [InlineData(DesktopKind.Linux, "/usr/bin/xdg-open")]
    [InlineData(DesktopKind.MacOS, "/usr/bin/open")]
    public void Off_windows_the_opener_is_started_directly_with_the_path_as_its_one_argument(DesktopKind desktop, string opener)
    {
        var info = DesktopPictureViewer.Command(desktop, Picture, opener);

        Assert.Equal(opener, info.FileName);
        Assert.Equal([Picture], info.ArgumentList);
        Assert.Equal("", info.Arguments);
        Assert.False(info.UseShellExecute);
    }

    [Fact]
    public void The_desktop_the_game_runs_on_is_the_one_it_opens_files_on()
    {
        var expected = OperatingSystem.IsWindows() ? DesktopKind.Windows : OperatingSystem.IsMacOS() ? DesktopKind.MacOS : DesktopKind.Linux;
        Assert.Equal(expected, DesktopPictureViewer.Current);
    }

    [Fact]
    public void On_windows_the_shell_opens_the_file_itself_with_its_open_verb()
    {
        var info = DesktopPictureViewer.Command(DesktopKind.Windows, @"C:\Users\Ünïcødé Player\screenshot.png", null);

        Assert.Equal(@"C:\Users\Ünïcødé Player\screenshot.png", info.FileName);
        Assert.Empty(info.ArgumentList);
        Assert.Equal("", info.Arguments);
        Assert.True(info.UseShellExecute);
        Assert.Equal("open", info.Verb);
    }

    [Theory]
    [InlineData(DesktopKind.Linux, "xdg-open")]
    [InlineData(DesktopKind.MacOS, "open")]
    public void Without_the_opener_on_the_path_nothing_is_started_and_the_reason_names_it(DesktopKind desktop, string opener)
    {
        int starts = 0;
        var viewer = new DesktopPictureViewer(desktop, _folder.Folder, _ => { starts++; return null; });

        Assert.False(viewer.TryOpen(Picture, out string problem));
        Assert.Equal($"{opener} was not found", problem);
        Assert.Equal(0, starts);
    }

    [Fact]
    public void An_opener_that_cannot_be_started_is_a_refusal_with_the_reason()
    {
        if (OperatingSystem.IsWindows()) return;
        Script("xdg-open", "exit 0");
        var viewer = new DesktopPictureViewer(DesktopKind.Linux, _folder.Folder, _ => throw new Win32Exception("Permission denied"));

        Assert.False(viewer.TryOpen(Picture, out string problem));
        Assert.Equal("Permission denied", problem);
    }

    [Fact]
    public void The_path_is_searched_in_order_skipping_files_that_cannot_run_and_folders_that_are_not_full_paths()
    {
        if (OperatingSystem.IsWindows()) return;
        string later = Path.Combine(_folder.Root, "later");
        Directory.CreateDirectory(later);
        Script("xdg-open", "exit 0", executable: false);
        string runnable = Path.Combine(later, "xdg-open");
        File.WriteAllText(runnable, "#!/bin/sh\n");
        File.SetUnixFileMode(runnable, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        char sep = Path.PathSeparator;

        Assert.Equal(runnable, DesktopPictureViewer.FindOnPath("xdg-open", $"{sep}relative{sep}{_folder.Folder}{sep}{later}"));
        Assert.Null(DesktopPictureViewer.FindOnPath("xdg-open", $"{_folder.Folder}{sep}{sep}."));
        Assert.Null(DesktopPictureViewer.FindOnPath("xdg-open", ""));
        // A runnable opener in a folder named relative to wherever the game was started is not the desktop's.
        string relative = Path.GetRelativePath(Environment.CurrentDirectory, later);
        Assert.False(Path.IsPathRooted(relative));
        Assert.Null(DesktopPictureViewer.FindOnPath("xdg-open", relative));
    }

    [Fact]
    public void A_real_opener_receives_a_path_with_spaces_quotes_and_accents_as_exactly_one_argument()
    {
        if (OperatingSystem.IsWindows()) return;
        string record = Path.Combine(_folder.Root, "arguments.txt");
        // Writes how many arguments it got, then each on its own line; the file appears whole, by a rename.
        Script("xdg-open", $"{{ echo \"$#\"; for a in \"$@\"; do echo \"$a\"; done; }} > '{record}.part' && mv '{record}.part' '{record}'");
        // The test waits for the opener to finish before the viewer lets go of it; the game never waits.
        var viewer = new DesktopPictureViewer(DesktopKind.Linux, _folder.Folder, info =>
        {
            var process = Process.Start(info)!;
            process.WaitForExit(10_000);
            return process;
        });

        Assert.True(viewer.TryOpen(Picture, out string problem), problem);
        Assert.Equal("", problem);

        Assert.Equal(["1", Picture], File.ReadAllLines(record));
    }
}
