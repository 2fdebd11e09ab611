using System.Numerics;
using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Cogstack.Tests.Levels;
using Korvane;
using Xunit;

namespace Cogstack.Tests.Meta;

/// <summary>Nothing flashes more than three times a second over a quarter of the view, in either motion setting.</summary>
[Collection("Engine")]
public sealed class FlashLimitTests : IDisposable
{
    readonly HeadlessHost host = GameHost.Boot();
    readonly FlashMeter meter = new();

    public void Dispose()
    {
        MotionSettings.Reduced = false;
        host.Dispose();
    }

    void Watch(float seconds)
    {
        for (var i = 0; i < (int)(seconds * 60f); i++)
        {
            host.Step();
            meter.Sample();
        }
    }

    [Theory]
    [InlineData("won level", false)]
    [InlineData("won level", true)]
    [InlineData("lost level", false)]
    [InlineData("lost level", true)]
    [InlineData("menu", false)]
    public void The_game_stays_within_three_flashes_a_second(string sequence, bool reduceMotion)
    {
        MotionSettings.Reduced = reduceMotion;
        Watch(1f);
        if (sequence != "menu")
        {
            LevelCompleteProbe.PressPlay(host);
            Watch(1f);
            if (sequence == "won level")
            {
                // Many moves left: the longest coin flight and climb, confetti, then Next and the menu's return.
                LevelCompleteProbe.Win(30);
            }
            else
            {
                UIManager.setGameoverDelegate!.Invoke();
            }
        }
        else
        {
            // The menu's pages, swiped through.
            var swiper = UIManager.instance!.menuPanel.SceneObject.GetComponentInChildren<PageSwiper>()!;
            for (var page = 0; page < 5; page++)
            {
                swiper.GoToPage(page, false);
                Watch(1f);
            }
        }

        Watch(8f);
        var (flashes, name) = meter.Worst();
        Assert.True(flashes <= 3, $"{name} flashed {flashes} times in one second ({meter.Report()})");
    }

    [Theory]
    [InlineData(5f, false)]
    [InlineData(2f, true)]
    public void The_meter_catches_a_view_wide_blink_faster_than_three_a_second(float perSecond, bool within)
    {
        // A see-through white layer over the whole view, blinking: the kind of flash the limit is about.
        var canvas = UIManager.instance!.menuPanel.Transform.Parent!;
        var layer = SceneObject.CreateUI("Blink", canvas).RectTransform!;
        layer.SetAnchors(Vector2.Zero, Vector2.One);
        layer.SizeDelta = Vector2.Zero;
        var image = layer.SceneObject.AddComponent<Image>();
        image.RaycastTarget = false;
        var half = (int)MathF.Round(30f / perSecond);
        for (var frame = 0; frame < 3 * 60; frame++)
        {
            image.Color = new Color(1f, 1f, 1f, (frame / half) % 2 == 0 ? 0f : 0.5f);
            host.Step();
            meter.Sample();
        }

        var (flashes, name) = meter.Worst();
        Assert.Equal(within, flashes <= 3);
        if (!within)
        {
            Assert.Equal("Blink", name);
        }
    }
}
