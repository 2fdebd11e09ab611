using System.Numerics;
using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Xunit;

namespace Cogstack.Tests.Meta;

/// <summary>The bar of the real game: five buttons on a 1080-unit reference width (a fifth is 216, a selected one 324).</summary>
[Collection("Engine")]
public sealed class MenuBarTests : IDisposable
{
    HeadlessHost host = GameHost.Boot();

    public MenuBarTests() => host.StepSeconds(0.5f);

    public void Dispose() => host.Dispose();

    static MenuButton[] Buttons => Component.FindAnyObjectByType<MenuButtonsManager>()!.menuButtons;

    [Fact]
    public void Selecting_widens_raises_and_shows_the_label_linearly_over_a_quarter_second()
    {
        var button = Buttons[0];
        var rise = 0.02f * 1920f;

        // Frame 0 is the press; 0.25 s is 15 frames, and the 15th step lands exactly on the targets.
        host.Click((RectTransform)button.Transform);
        var widths = new List<float>();
        var rises = new List<float>();
        var scales = new List<float>();
        var frames = new List<int>();
        for (var frame = 1; frame <= 16; frame++)
        {
            host.Step();
            frames.Add(frame);
            widths.Add(button.layoutElement.PreferredWidth);
            rises.Add(button.icon.LocalPosition.Y - button.iconInitialPosition.Y);
            scales.Add(button.nameText.LocalScale.X);
        }

        // Host.Click steps the press and the release frame: the release (click) frame is frame 0 of the animation.
        for (var i = 0; i < frames.Count; i++)
        {
            var share = Math.Min(frames[i] / 15f, 1f);
            Assert.Equal(216f + (108f * share), widths[i], 2);
            Assert.Equal(rise * share, rises[i], 2);
            Assert.Equal(share, scales[i], 4);
        }

        Assert.Equal(324f, widths[^1]);
        Assert.False(button.IsAnimating);

        // The previously selected button narrows the same way, but its label vanishes at once.
        var map = Buttons[2];
        Assert.False(map.isSelected);
        Assert.Equal(Vector3.Zero, map.nameText.LocalScale);
        Assert.Equal(216f, map.layoutElement.PreferredWidth, 2);
        Assert.Equal(map.iconInitialPosition, map.icon.LocalPosition);
    }

    [Fact]
    public void A_change_of_mind_mid_animation_starts_from_where_the_button_is()
    {
        var button = Buttons[0];
        button.Select();
        host.Step(5);
        var midWidth = button.layoutElement.PreferredWidth;
        Assert.InRange(midWidth, 240f, 300f);
        button.Deselect();
        Assert.Equal(midWidth, button.layoutElement.PreferredWidth);
        Assert.Equal(Vector3.Zero, button.nameText.LocalScale);
        host.StepSeconds(0.3f);
        Assert.Equal(216f, button.layoutElement.PreferredWidth);
    }

    [Fact]
    public void Developer_keys_select_and_deselect_every_button()
    {
        host.Dispose();
        host = GameHost.Boot(devKeys: true);
        host.StepSeconds(0.5f);
        host.PressKey(Key.S);
        host.StepSeconds(0.3f);
        Assert.All(Buttons, b => Assert.True(b.isSelected));
        Assert.All(Buttons, b => Assert.Equal(324f, b.layoutElement.PreferredWidth));
        host.PressKey(Key.D);
        host.StepSeconds(0.3f);
        Assert.All(Buttons, b => Assert.False(b.isSelected));
    }

    [Fact]
    public void The_bar_lays_its_buttons_out_within_the_screen_width()
    {
        host.Engine.UI.RunLayout();
        var (minX, _, _, _) = ((RectTransform)Buttons[0].Transform).GetWorldBounds();
        var (_, _, maxX, _) = ((RectTransform)Buttons[^1].Transform).GetWorldBounds();
        Assert.InRange(minX, -0.5f, 0.5f);
        Assert.InRange(maxX, 539.5f, 540.5f);

        // 1.1 widths of preferred size share the bar in proportion: the selected one stays 1.5 times as wide.
        var selected = ((RectTransform)Buttons[2].Transform).Size.X;
        var other = ((RectTransform)Buttons[0].Transform).Size.X;
        Assert.Equal(1.5f, selected / other, 3);
    }
}
