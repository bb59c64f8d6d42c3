/*
 * Checks where the game's data folder lands for each system, with the environment and home folder
 * passed in so that every case runs on any machine.
 */
namespace Tindlebrook.Desktop.Tests.Hosting;

public class DataFolderTests
{
    [Theory]
    [InlineData("Linux", "XDG_DATA_HOME", "/xdg", "/xdg/tindlebrook")]
    [InlineData("Linux", "XDG_DATA_HOME", "relative/dir", "/home/u/.local/share/tindlebrook")]
    [InlineData("Linux", null, null, "/home/u/.local/share/tindlebrook")]
    [InlineData("MacOs", null, null, "/home/u/Library/Application Support/Tindlebrook")]
    [InlineData("Windows", "APPDATA", "/appdata", "/appdata/Tindlebrook")]
    public void EachPlatformHasItsPerUserFolder(string os, string? variable, string? value, string expected)
    {
        // Every other variable reads as unset; a row with a null name leaves them all unset.
        string? Env(string name) => name == variable ? value : null;
        var dir = DataFolder.Resolve(null, Enum.Parse<HostOs>(os), Env, "/home/u");
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), dir.Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void AnExplicitFolderWinsAndIsMadeAbsolute()
    {
        var dir = DataFolder.Resolve("rel/data", HostOs.Linux, _ => "/xdg", "/home/u");
        // The root depends on the working directory, so only the folder's end is compared.
        Assert.True(Path.IsPathRooted(dir));
        Assert.EndsWith(Path.Combine("rel", "data"), dir);
    }
}
