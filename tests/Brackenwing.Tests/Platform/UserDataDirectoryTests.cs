using Brackenwing.Engine.Platform;

namespace Brackenwing.Tests.Platform;

public class UserDataDirectoryTests
{
    [Theory]
    [InlineData("/data/xdg", "/home/pat", "/data/xdg/Brackenwing")]
    [InlineData(null, "/home/pat", "/home/pat/.local/share/Brackenwing")]
    [InlineData("", "/home/pat", "/home/pat/.local/share/Brackenwing")]
    [InlineData("relative/dir", "/home/pat", "/home/pat/.local/share/Brackenwing")] // relative values are invalid
    public void XdgRuleChoosesTheDataHome(string? xdg, string home, string expected)
    {
        Assert.Equal(expected, UserDataDirectory.ForXdg(xdg, home));
    }

    [Fact]
    public void ARequestedFolderIsMadeAbsolute()
    {
        Assert.True(UserDataDirectory.TryResolve("saves/here", out string resolved, out _));
        Assert.True(Path.IsPathRooted(resolved));
        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "saves", "here"), resolved);
    }

    [Fact]
    public void NoRequestMeansTheDefaultFolder()
    {
        Assert.True(UserDataDirectory.TryResolve(null, out string resolved, out _));
        Assert.Equal(UserDataDirectory.FolderName, Path.GetFileName(resolved));
        Assert.Equal(UserDataDirectory.Default(), resolved);
    }

    [Theory]
    [InlineData("", "empty")]
    [InlineData("  ", "empty")]
    [InlineData("\t", "empty")]
    [InlineData("bad\0name", "no folder name")]
    public void AnEmptyOrImpossibleRequestIsRefusedNotTakenAsTheRealFolder(string requested, string said)
    {
        Assert.False(UserDataDirectory.TryResolve(requested, out string resolved, out string problem));
        Assert.Equal("", resolved);
        Assert.StartsWith("--data-dir", problem);
        Assert.Contains(said, problem);
    }
}
