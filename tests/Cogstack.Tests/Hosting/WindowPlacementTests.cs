using Cogstack.Platform;
using Cogstack.Tests.Storage;
using Xunit;

namespace Cogstack.Tests.Hosting;

/// <summary>Where a remembered window opens, given the monitors there are now.</summary>
public sealed class WindowPlacementTests
{
    // A 1920x1080 primary monitor, and a 2560x1440 one to its right.
    static readonly ScreenRect Primary = new(0, 0, 1920, 1080);
    static readonly ScreenRect Second = new(1920, 0, 2560, 1440);

    [Theory]
    // On the primary monitor, wholly inside: kept as it is.
    [InlineData(100, 50, 540, 960, true, 100, 50, 540, 960)]
    // On the second monitor: kept there.
    [InlineData(2500, 200, 540, 960, true, 2500, 200, 540, 960)]
    // Remembered on the second monitor, which is gone now: centred on the primary one.
    [InlineData(2500, 200, 540, 960, false, 690, 60, 540, 960)]
    // Half off the right edge of the primary (no second monitor): pulled back inside.
    [InlineData(1700, 100, 540, 960, false, 1380, 100, 540, 960)]
    // Taller than its monitor: shrunk to the monitor's height, and inside it.
    [InlineData(100, 300, 600, 1500, false, 100, 0, 600, 1080)]
    // Straddling both monitors, mostly on the second: fitted to the second.
    [InlineData(1800, 100, 540, 960, true, 1920, 100, 540, 960)]
    public void A_remembered_window_opens_on_a_monitor_that_exists(int x, int y, int w, int h, bool twoMonitors, int ex, int ey, int ew, int eh)
    {
        var monitors = twoMonitors ? new[] { Primary, Second } : new[] { Primary };
        var fitted = WindowPlacement.Fit(new ScreenRect(x, y, w, h), monitors, 0, 180, 320);
        Assert.Equal(new ScreenRect(ex, ey, ew, eh), fitted);
    }

    [Theory]
    [InlineData(1f, 540, 960)]
    [InlineData(1.5f, 547, 972)]
    [InlineData(2f, 547, 972)]
    public void The_first_window_is_scaled_by_the_monitor_s_pixel_scale_and_fits_it(float scale, int ew, int eh)
    {
        var first = WindowPlacement.First(Primary, 540, 960, scale);
        Assert.Equal((ew, eh), (first.Width, first.Height));
        Assert.Equal((Primary.Width - ew) / 2, first.X);
        Assert.Equal((Primary.Height - eh) / 2, first.Y);

        // A 4K monitor at twice the pixels shows it twice as large in pixels: the same size to the eye.
        var big = WindowPlacement.First(new ScreenRect(0, 0, 3840, 2160), 540, 960, scale);
        Assert.Equal((int)MathF.Round(960 * scale), big.Height);
    }

    [Fact]
    public void The_place_is_kept_in_the_player_s_data_and_a_nonsense_size_reads_as_none()
    {
        using var folder = new PrefsTestFolder();
        using (var prefs = new PreferencesStore(folder.FilePath))
        {
            Assert.Null(WindowPlacement.Stored(prefs));
            WindowPlacement.Store(prefs, new ScreenRect(-200, 30, 600, 900));
        }

        using (var prefs = new PreferencesStore(folder.FilePath))
        {
            Assert.Equal(new ScreenRect(-200, 30, 600, 900), WindowPlacement.Stored(prefs));
            prefs.SetInt(WindowPlacement.WidthKey, 0);
            Assert.Null(WindowPlacement.Stored(prefs));
        }
    }
}
