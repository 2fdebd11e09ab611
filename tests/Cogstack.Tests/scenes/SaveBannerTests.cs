/*
 * Breaks saving on purpose by putting a folder where the preferences file belongs, then checks the
 * banner that tells the player. One test breaks it during play and repairs it again, the other has
 * it broken before the game starts. In the first, a changed value, a flush and one step let the
 * banner catch up with the result of the save.
 */
using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Xunit;

namespace Cogstack.Tests.Storage;

/// <summary>The player sees when progress is not being saved, and sees it go once saving works again.</summary>
public sealed class SaveBannerTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "cogstack-banner-" + Guid.NewGuid().ToString("N"));

    string PrefsPath => Path.Combine(folder, DataFolder.PreferencesFileName);

    public void Dispose()
    {
        // The sink is shared by the whole process, so it is reset even when a test fails halfway.
        Log.SetSink(null);
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    static SaveProblemBanner Banner() => Component.FindAnyObjectByType<SaveProblemBanner>()!;

    [Fact]
    public void A_failing_save_shows_the_banner_until_a_save_succeeds_again()
    {
        using var host = GameHost.Boot(folder);
        host.Engine.Prefs.Flush();
        Assert.False(Banner().IsShown);

        // Something takes the file's place: the next save cannot replace it.
        Log.SetSink((_, _) => { });
        File.Delete(PrefsPath);
        // The inner folder keeps the blocking one from being empty, so it can't simply be replaced
        // by a file.
        Directory.CreateDirectory(Path.Combine(PrefsPath, "in-the-way"));
        host.Engine.Prefs.SetInt("COINS", 40);
        host.Engine.Prefs.Flush();
        host.Step();
        Assert.True(Banner().IsShown);
        Assert.StartsWith("progress is not being saved: ", Banner().label!.Value);
        // The exact reason is compared on Linux only; elsewhere the fixed beginning of the message
        // is enough.
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal("progress is not being saved: a folder named prefs.json is in the way", Banner().label!.Value);
        }

        // Play goes on with the banner up.
        host.StepSeconds(1f);
        Assert.True(Banner().IsShown);

        Directory.Delete(PrefsPath, true);
        host.Engine.Prefs.SetInt("COINS", 41);
        host.Engine.Prefs.Flush();
        host.Step();
        Assert.False(Banner().IsShown);
        Assert.Contains("\"COINS\": 41", File.ReadAllText(PrefsPath));
    }

    [Fact]
    public void A_file_that_cannot_be_read_shows_the_banner_from_the_start()
    {
        // Must come before the boot, so that the very first read of the preferences fails.
        Directory.CreateDirectory(PrefsPath);
        Log.SetSink((_, _) => { });
        using var host = GameHost.Boot(folder);
        Assert.True(Banner().IsShown);
        Assert.Equal("progress is not being saved: prefs.json is a folder, not a file", Banner().label!.Value);
        // The game must report the folder and leave it alone, not delete it to make room.
        Assert.True(Directory.Exists(PrefsPath));
    }
}
