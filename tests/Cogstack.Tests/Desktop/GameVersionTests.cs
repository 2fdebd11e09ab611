/*
 * Checks that --version prints exactly the version written in the desktop project file, and that
 * GameVersion.Text agrees with it.
 */
using System.Xml.Linq;
using Cogstack.Desktop;
using Xunit;

namespace Cogstack.Tests.Hosting;

public class GameVersionTests
{
    [Fact]
    public void Version_prints_the_project_files_version_alone_and_exits_0()
    {
        var project = XDocument.Load(Path.Combine(RepoRoot(), "src", "Cogstack.Desktop", "Cogstack.Desktop.csproj"));
        // Single also fails if the project file has no Version element or several.
        var version = Assert.Single(project.Descendants("Version")).Value;
        Assert.Matches(@"^\d+\.\d+\.\d+$", version);

        var output = new StringWriter();
        var error = new StringWriter();
        // Parse returns null because there is nothing to run, yet the code is 0.
        Assert.Null(CommandLine.Parse(["--version"], output, error, out var code));
        Assert.Equal(0, code);
        Assert.Equal(version, output.ToString().Trim());
        Assert.Equal("", error.ToString());
        Assert.Equal(version, GameVersion.Text);
    }

    static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the build output until the solution file is found; past the drive's root,
        // Parent is null and the method throws.
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Cogstack.slnx")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
    }
}
