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
        string resolved = UserDataDirectory.Resolve("saves/here");
        Assert.True(Path.IsPathRooted(resolved));
        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "saves", "here"), resolved);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("  ")]
    public void NoRequestMeansTheDefaultFolder(string? requested)
    {
        string resolved = UserDataDirectory.Resolve(requested);
        Assert.Equal(UserDataDirectory.FolderName, Path.GetFileName(resolved));
        Assert.Equal(UserDataDirectory.Default(), resolved);
    }
}
