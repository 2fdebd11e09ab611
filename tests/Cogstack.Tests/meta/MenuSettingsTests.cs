/*
 * Tests the settings page through real clicks: the sound and fullscreen switches, their storage,
 * and the thank-you panel behind the rate button. Hosts booted on the same folder stand for
 * successive launches. The fullscreen flag is static and outlives a host, so it is reset around
 * each test and between launches.
 */
using Cogstack.Platform;
using Platform = Cogstack.Platform;
using Cogstack.Tests.Flow;
using Xunit;

namespace Cogstack.Tests.Meta;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters here because mute and
/// fullscreen are shared by the whole process.
/// </summary>
[Collection("Engine")]
public sealed class MenuSettingsTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "cogstack-settings-" + Guid.NewGuid().ToString("N"));

    public MenuSettingsTests() => DisplaySettings.Fullscreen = false;

    public void Dispose()
    {
        DisplaySettings.Fullscreen = false;
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Finds a row by name among the children of the sound toggle's parent. An unknown name would
    /// fail at the click that uses the result.
    /// </summary>
    static RectTransform Row(string name)
    {
        var page = Component.FindAnyObjectByType<SettingsPage>()!;
        return (RectTransform)page.soundToggle.Transform.Parent!.Find(name)!;
    }

    [Fact]
    public void The_switches_change_sound_and_fullscreen_store_them_and_the_next_launch_starts_with_them()
    {
        using (var host = GameHost.Boot(folder))
        {
            host.StepSeconds(0.5f);
            var page = Component.FindAnyObjectByType<SettingsPage>()!;
            Assert.False(Platform.Audio.Muted);
            Assert.False(DisplaySettings.Fullscreen);
            Assert.True(page.soundToggle.isOn);
            Assert.Equal("ON", page.soundToggle.stateText.Value);
            Assert.False(page.fullscreenToggle.isOn);

            // The settings page is the second; the rows take presses there.
            host.Click((RectTransform)Component.FindAnyObjectByType<MenuButtonsManager>()!.menuButtons[1].Transform);
            // Lets the page finish sliding in, so the clicks land on the rows.
            host.StepSeconds(0.6f);
            host.Click(Row("SoundRow"));
            host.Click(Row("FullscreenRow"));
            Assert.True(Platform.Audio.Muted);
            Assert.True(DisplaySettings.Fullscreen);
            // The default of -1 tells a stored 0 from a value that was never written.
            Assert.Equal(0, Prefs.GetInt(SettingsPage.SoundKey, -1));
            Assert.Equal(1, Prefs.GetInt(SettingsPage.FullscreenKey, -1));
            Assert.False(page.soundToggle.isOn);
            Assert.Equal("OFF", page.soundToggle.stateText.Value);
            Assert.Equal(Cogstack.Game.Palette.Play, page.fullscreenToggle.track.Color);
            // The knob slides to its place, so its position is checked only after the animation.
            host.StepSeconds(0.3f);
            Assert.Equal(page.fullscreenToggle.knobOnX, page.fullscreenToggle.knob.AnchoredPosition.X, 2);
        }

        // Clears the static flag, so that finding it true after the next boot proves it came from
        // the stored value.
        DisplaySettings.Fullscreen = false;
        using (var host = GameHost.Boot(folder))
        {
            Assert.True(Platform.Audio.Muted);
            Assert.True(DisplaySettings.Fullscreen);
            var page = Component.FindAnyObjectByType<SettingsPage>()!;
            Assert.False(page.soundToggle.isOn);
            Assert.True(page.fullscreenToggle.isOn);
            // No step has run since the boot: a stored switch starts in its end position without
            // sliding.
            Assert.Equal(page.fullscreenToggle.knobOnX, page.fullscreenToggle.knob.AnchoredPosition.X);

            // Sound back on.
            page.ToggleSound();
            Assert.False(Platform.Audio.Muted);
            Assert.Equal(1, Prefs.GetInt(SettingsPage.SoundKey, -1));
        }
    }

    [Fact]
    public void A_fullscreen_change_made_by_the_host_is_shown_and_kept()
    {
        using var host = GameHost.Boot(folder);
        var page = Component.FindAnyObjectByType<SettingsPage>()!;
        // Set directly and not through the switch. The page must follow and store the change at
        // once, as no frame is stepped before the checks.
        DisplaySettings.Fullscreen = true;
        Assert.True(page.fullscreenToggle.isOn);
        Assert.Equal(1, Prefs.GetInt(SettingsPage.FullscreenKey, -1));
        DisplaySettings.Fullscreen = false;
        Assert.False(page.fullscreenToggle.isOn);
        Assert.Equal(0, Prefs.GetInt(SettingsPage.FullscreenKey, -1));
    }
    [Fact]
    public void Rate_shows_a_short_thank_you_that_takes_presses_and_goes_by_itself_or_with_ok()
    {
        using var host = GameHost.Boot(folder);
        var bar = Component.FindAnyObjectByType<MenuButtonsManager>()!;
        host.Click((RectTransform)bar.menuButtons[1].Transform);
        host.StepSeconds(0.6f);
        var panel = Component.FindAnyObjectByType<RatePanel>()!;
        Assert.False(panel.IsShown);
        // The counter is static and may already have counted openings, so only the difference is
        // checked.
        var opened = StorePage.OpenCount;

        host.Click(Row("RateButton"));
        Assert.True(panel.IsShown);
        Assert.Equal(opened + 1, StorePage.OpenCount);

        // While it shows, a press on the bar behind it does nothing.
        var page = Component.FindAnyObjectByType<PageSwiper>()!.currentPage;
        host.Click((RectTransform)bar.menuButtons[3].Transform);
        // As long as a page change takes, so a press that got through to the bar would be visible
        // in the current page.
        host.StepSeconds(0.6f);
        Assert.Equal(page, Component.FindAnyObjectByType<PageSwiper>()!.currentPage);
        Assert.True(panel.IsShown);
        // With the 0.6 seconds above, about 3.2 seconds have passed since opening, by which time
        // the panel has closed itself.
        host.StepSeconds(2.6f);
        Assert.False(panel.IsShown);

        host.Click(Row("RateButton"));
        Assert.True(panel.IsShown);
        host.Click((RectTransform)panel.panel.Transform.Find("Card")!.Find("OkButton")!);
        Assert.False(panel.IsShown);
        host.Click((RectTransform)bar.menuButtons[3].Transform);
        host.StepSeconds(0.6f);
        // The swiper counts pages from 1 while the page constants and bar buttons count from 0,
        // hence the added one.
        Assert.Equal(MenuPages.Leaderboard + 1, Component.FindAnyObjectByType<PageSwiper>()!.currentPage);
    }
}
