using Cogstack.Platform;
using Platform = Cogstack.Platform;
using Cogstack.Tests.CubeStack;
using Cogstack.Tests.Flow;
using Xunit;

namespace Cogstack.Tests.Meta;

/// <summary>The menu's icons as the real scene shows them.</summary>
public sealed class MenuIconTests : IDisposable
{
    readonly HeadlessHost host = GameHost.Boot();

    public void Dispose() => host.Dispose();

    static Image BarIcon(int index) =>
        Component.FindAnyObjectByType<MenuButtonsManager>()!.menuButtons[index].icon.SceneObject.GetComponent<Image>()!;

    /// <summary>The lowest row (from the top) of a column where the picture is more than half covered, or −1.</summary>
    static int LowestInk(Sprite sprite, int x)
    {
        for (var y = sprite.Height - 1; y >= 0; y--)
        {
            if (sprite.GetPixel(x, y).a > 0.5f)
            {
                return y;
            }
        }

        return -1;
    }

    [Fact]
    public void The_gifts_ribbon_ends_at_the_bottom_of_its_box()
    {
        var gift = BarIcon(MenuPages.DailyRewards).Sprite!;
        var middle = gift.Width / 2;
        var boxBottom = LowestInk(gift, middle - (gift.Width / 5));
        Assert.True(boxBottom > gift.Height / 2, "no box found");
        Assert.InRange(LowestInk(gift, middle), boxBottom - 2, boxBottom + 1);
    }

    [Fact]
    public void The_sound_icon_loses_its_waves_while_sound_is_off_on_the_settings_page_and_the_pause_panel()
    {
        var settings = Component.FindAnyObjectByType<SettingsPage>()!;
        var icon = settings.soundToggle.icon!;
        Assert.True(Waves(icon.Sprite!));

        var bar = Component.FindAnyObjectByType<MenuButtonsManager>()!;
        host.Click((RectTransform)bar.menuButtons[MenuPages.Settings].Transform);
        host.StepSeconds(0.6f);
        host.Click((RectTransform)settings.soundToggle.Transform);
        Assert.True(Platform.Audio.Muted);
        Assert.False(Waves(icon.Sprite!));

        // M brings the sound back, and the waves with it.
        host.PressKey(Key.M);
        host.Step();
        Assert.True(Waves(icon.Sprite!));

        // The pause panel's switch shows the same.
        host.PressKey(Key.M);
        new CubeGameProbe(host).PressPlay();
        host.PressKey(Key.Escape);
        var pauseIcon = PauseManager.instance!.soundToggle!.icon!;
        Assert.False(Waves(pauseIcon.Sprite!));
        host.Click((RectTransform)PauseManager.instance.soundToggle.Transform);
        Assert.True(Waves(pauseIcon.Sprite!));
    }

    // The outer wave's arc crosses the speaker's axis right of the cone (x 108 of 128, y 64).
    static bool Waves(Sprite speaker) => speaker.GetPixel(speaker.Width * 108 / 128, speaker.Height / 2).a > 0.5f;
}
