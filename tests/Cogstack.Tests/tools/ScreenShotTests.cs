/*
 * Presses the capture keys in a headless game and checks where the picture goes, how it is
 * numbered, and what the log and the on-screen notice say. A key press reaches ScreenShotManager,
 * which hands a full path to the static ScreenCapture.Backend; the backend set here records that
 * path in a list the tests read. Some tests swap in a backend that throws or refuses. The last two
 * call the manager's path helpers directly, without a capture.
 */
using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Cogstack.Tests.Kit;
using Tarrowby;
using Xunit;

namespace Cogstack.Tests.Tools;

public sealed class ScreenShotTests : IDisposable
{
    /// <summary>
    /// Only named here, not created: the tests rely on it being absent until they or the game make
    /// it.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "cogstack-shots-" + Guid.NewGuid().ToString("N"));
    readonly List<string> written = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so the game is already up when the
    /// backend is set.
    /// </summary>
    readonly HeadlessHost host = GameHost.Boot();

    public ScreenShotTests()
    {
        // Stands in for the window: writes a small file where the picture would go.
        ScreenCapture.Backend = path =>
        {
            File.WriteAllBytes(path, [0x89, 0x50, 0x4E, 0x47]);
            written.Add(path);
            return true;
        };
    }

    public void Dispose()
    {
        // The backend is static and would otherwise outlive this test, still writing to its list.
        ScreenCapture.Backend = null;
        // One test has already disposed this host by itself, so here it is disposed a second time.
        host.Dispose();
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Looked up at each use, so it is not tied to one host.
    /// </summary>
    static ScreenShotManager Manager => Component.FindAnyObjectByType<ScreenShotManager>()!;

    [Fact]
    public void C_and_F12_capture_into_a_folder_made_on_demand_with_the_counter_from_2()
    {
        // The path ends in a separator, the same form DefaultFolder returns.
        Manager.pathToYourFile = Path.Combine(folder, "Cogstack") + Path.DirectorySeparatorChar;
        using (var log = new LogCapture())
        {
            host.PressKey(Key.C);
            host.PressKey(Key.F12);
            var lines = log.Lines.Select(l => l.Line).ToList();
            Assert.Equal(2, lines.Count(l => l == "CaptureScreenShot"));
            // The line logged right after the first marker is the full path the backend received.
            Assert.Equal(lines[lines.IndexOf("CaptureScreenShot") + 1], written[0]);
        }

        Assert.Equal(2, written.Count);
        // The counter holds the last number used, not the next one: captures 2 and 3 leave it at
        // 3, in the preferences and in the manager alike.
        Assert.Equal(3, host.Engine.Prefs.GetInt(ScreenShotManager.CounterKey));
        Assert.Equal(3, Manager._number);
        for (var i = 0; i < 2; i++)
        {
            var name = Path.GetFileName(written[i]);
            // The doubled braces become {0,7}, so the middle part is one to eight digits without a
            // leading zero. The suffix is _2 for the first capture and _3 for the second.
            Assert.Matches($"^ScreenShot_[1-9][0-9]{{0,7}}_{i + 2}\\.png$", name);
            Assert.Equal(Path.Combine(folder, "Cogstack"), Path.GetDirectoryName(written[i]));
            Assert.True(File.Exists(written[i]));
        }
    }

    [Fact]
    public void A_capture_that_cannot_be_written_logs_one_line_and_play_goes_on()
    {
        // The folder would have to be made inside a plain file.
        Directory.CreateDirectory(folder);
        // A plain file cannot hold a folder, so making the target folder fails before the backend
        // can record anything.
        var blocker = Path.Combine(folder, "file");
        File.WriteAllText(blocker, "");
        Manager.pathToYourFile = Path.Combine(blocker, "Cogstack") + Path.DirectorySeparatorChar;
        // The count is static, so it is compared with its value before the capture rather than
        // with zero. The failure is logged at error level yet must leave this count unchanged.
        var errors = Engine.ErrorCount;
        using (var log = new LogCapture())
        {
            host.PressKey(Key.C);
            // Further frames give a repeated attempt the chance to log again, which the
            // single-line check would catch.
            host.Step(10);
            Assert.Single(log.Lines, l => l.Level >= LogLevel.Warning);
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Line.Contains(blocker, StringComparison.Ordinal));
        }

        Assert.Empty(written);
        Assert.Equal(errors, Engine.ErrorCount);

        // The window's own refusal (a full disk) is one line too.
        Manager.pathToYourFile = folder + Path.DirectorySeparatorChar;
        // The target folder exists this time, so the exception comes from the backend itself.
        ScreenCapture.Backend = _ => throw new IOException("disk full");
        using (var log = new LogCapture())
        {
            host.PressKey(Key.C);
            Assert.Single(log.Lines, l => l.Level >= LogLevel.Warning);
        }

        Assert.Equal(errors, Engine.ErrorCount);
    }

    [Fact]
    public void A_capture_says_where_it_went_and_a_pictures_folder_made_while_the_game_runs_is_used_at_once()
    {
        // Environment variables belong to the whole process, so the old value is put back in the
        // finally block even when an assertion fails.
        var oldXdg = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        try
        {
            // No pictures folder yet when the game starts: pictures go to the data folder.
            var pictures = Path.Combine(folder, "Pictures");
            // Set before the start but naming a folder that does not exist yet, which is what
            // sends the first capture to the data folder.
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", pictures);
            host.Dispose();
            using var fresh = Flow.GameHost.Boot(Path.Combine(folder, "data"));
            ScreenCapture.Backend = path =>
            {
                File.WriteAllBytes(path, [0x89, 0x50, 0x4E, 0x47]);
                written.Add(path);
                return true;
            };
            // On a machine whose user has a Pictures folder the capture would not fall back to the
            // data folder, so this step runs only where there is none.
            if (!Directory.Exists(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures")))
            {
                fresh.PressKey(Key.C);
                Assert.StartsWith(Path.Combine(folder, "data", "Cogstack"), written[^1], StringComparison.Ordinal);
            }

            // The player makes the folder; the next capture goes there, and the notice says so.
            Directory.CreateDirectory(pictures);
            fresh.PressKey(Key.F12);
            Assert.Equal(Path.Combine(pictures, "Cogstack"), Path.GetDirectoryName(written[^1]));
            Assert.Equal(ScreenShotManager.SavedNotice + ScreenShotManager.ShortPath(written[^1]), BriefNotice.instance!.Shown);
            Assert.StartsWith("Screenshot saved to ", BriefNotice.instance.Shown, StringComparison.Ordinal);
            // The notice is up right after the key press and must be gone after 2.2 seconds of
            // play.
            fresh.StepSeconds(2.2f);
            Assert.Null(BriefNotice.instance.Shown);

            // A capture the window could not write says so too.
            ScreenCapture.Backend = _ => false;
            // A refusal by return value, without an exception, must still reach the player as a
            // notice.
            fresh.PressKey(Key.C);
            Assert.Equal(ScreenShotManager.NotSavedNotice, BriefNotice.instance.Shown);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", oldXdg);
        }
    }

    [Fact]
    public void The_notice_shows_the_home_folder_as_a_tilde()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var inside = Path.Combine(home, "Pictures", "Cogstack", "ScreenShot_5_2.png");
        Assert.Equal("~" + Path.DirectorySeparatorChar + Path.Combine("Pictures", "Cogstack", "ScreenShot_5_2.png"), ScreenShotManager.ShortPath(inside));
        // A path outside the home folder comes back unchanged.
        Assert.Equal("/elsewhere/a.png", ScreenShotManager.ShortPath("/elsewhere/a.png"));
    }

    /// <summary>
    /// The order of choice, case by case: with both folders present the XDG one wins; with its
    /// folder missing, Pictures under home is taken; with neither, the data folder.
    /// </summary>
    [Theory]
    [InlineData(true, true, "xdg")]
    [InlineData(false, true, "home/Pictures")]
    [InlineData(false, false, "data")]
    public void Pictures_go_to_the_players_pictures_folder_else_the_data_folder(bool xdgExists, bool picturesExists, string expected)
    {
        var oldXdg = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        var oldHome = Environment.GetEnvironmentVariable("HOME");
        var oldConfig = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "home"));
            Directory.CreateDirectory(Path.Combine(folder, "data"));
            if (xdgExists)
            {
                Directory.CreateDirectory(Path.Combine(folder, "xdg"));
            }

            if (picturesExists)
            {
                Directory.CreateDirectory(Path.Combine(folder, "home", "Pictures"));
            }

            // The variable is set in all three cases, so a value naming a missing folder must be
            // passed over rather than created or used.
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", Path.Combine(folder, "xdg"));
            // Home and the configuration folder move into the test folder too, so the real user's
            // folders do not decide the result.
            Environment.SetEnvironmentVariable("HOME", Path.Combine(folder, "home"));
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", Path.Combine(folder, "home", ".config"));
            var chosen = ScreenShotManager.DefaultFolder(Path.Combine(folder, "data"));
            Assert.Equal(Path.Combine(folder, expected, "Cogstack") + Path.DirectorySeparatorChar, chosen);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", oldXdg);
            Environment.SetEnvironmentVariable("HOME", oldHome);
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", oldConfig);
        }
    }
}
