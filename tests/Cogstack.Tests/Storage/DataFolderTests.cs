/*
 * Fixes how the data folder is chosen: a given path wins and is made absolute, otherwise the
 * platform's per-user location is used. The XDG rule gets its two inputs as arguments, so its
 * cases need no change to the environment.
 */
using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.Storage;

public class DataFolderTests
{
    [Fact]
    public void Override_wins_and_is_made_absolute()
    {
        var dir = Path.Combine(Path.GetTempPath(), "cogstack-override");
        Assert.Equal(dir, DataFolder.Resolve(dir));
        Assert.Equal(Path.GetFullPath("relative-data"), DataFolder.Resolve("relative-data"));
    }

    /// <summary>
    /// Only a rooted value is used; null, empty and relative ones fall back to .local/share under
    /// the home folder.
    /// </summary>
    [Theory]
    [InlineData("/xdg/data", "/xdg/data/cogstack")]
    [InlineData(null, "/home/pat/.local/share/cogstack")]
    [InlineData("", "/home/pat/.local/share/cogstack")]
    [InlineData("relative/data", "/home/pat/.local/share/cogstack")]
    public void Linux_follows_xdg_data_home(string? xdgDataHome, string expected)
    {
        Assert.Equal(expected, DataFolder.ResolveXdg(xdgDataHome, "/home/pat"));
    }

    [Fact]
    public void Default_is_the_users_data_folder_for_this_platform()
    {
        var resolved = DataFolder.Resolve(null);
        Assert.True(Path.IsPathRooted(resolved));
        if (OperatingSystem.IsWindows())
        {
            Assert.Equal(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Cogstack"), resolved);
        }
        else if (OperatingSystem.IsMacOS())
        {
            Assert.EndsWith(Path.Combine("Library", "Application Support", "Cogstack"), resolved);
        }
        else
        {
            // Only the last part is compared, because the parent depends on the XDG_DATA_HOME of
            // the machine.
            Assert.Equal("cogstack", Path.GetFileName(resolved));
        }
    }
}
