/*
 * Plays the game headless and feeds each frame to a FlashMeter, then checks two results: the worst
 * single element and the share of the view's points that flashed too often. The first tests drive
 * real sequences (a won or lost level, the menu pages, a large clear in the block puzzle) and
 * expect both to stay within the limit. The last two blink shapes on purpose, to prove that the
 * meter would notice. Host and meter are new for each test, but MotionSettings.Reduced is static,
 * so Dispose resets it.
 */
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

    /// <summary>
    /// Steps and samples in pairs, because the meter adds a sixtieth of a second per sample:
    /// Watch(0.5f) is 30 frames. Frames stepped without a sample would be missing from its clock
    /// and its counts.
    /// </summary>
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
        AssertWithinLimit();
    }

    /// <summary>
    /// Worst counts only elements that cover a quarter of the view by themselves; the share also
    /// sees small ones that blink together. A flash is two turns, so 7 turns in a second still make
    /// 3 flashes and 8 make 4. The share must stay below a quarter: of the 12 × 21 = 252 points, 62
    /// may exceed the limit, 63 may not.
    /// </summary>
    void AssertWithinLimit()
    {
        var (flashes, name) = meter.Worst();
        Assert.True(flashes <= 3, $"{name} flashed {flashes} times in one second ({meter.Report()})");
        var share = meter.WorstFlashingShare();
        Assert.True(share < 0.25f, $"{share:P0} of the view flashed more than three times in one second");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Clearing_most_of_the_block_puzzle_board_at_once_stays_within_three_flashes_a_second(bool reduceMotion)
    {
        MotionSettings.Reduced = reduceMotion;
        var grid = new Cogstack.Tests.GridPuzzle.GridProbe(host);
        grid.PressBlocks();
        Watch(1f);

        // Every cell full but five in a row: the bar fills them and clears that row, five columns and two boxes.
        Cogstack.Tests.GridPuzzle.GridProbe.Fill(true, (0, 4), (1, 4), (2, 4), (3, 4), (4, 4));
        grid.Deal(Cogstack.Tests.GridPuzzle.GridProbe.Bar5, -1, -1);
        Watch(0.5f);
        var score = Cogstack.Tests.GridPuzzle.GridProbe.Score.targetScore;
        grid.DragTo(0, 0, 4);
        Watch(5f);
        // Without this check the test would also pass when the drag missed and the board never
        // changed.
        Assert.True(Cogstack.Tests.GridPuzzle.GridProbe.Score.targetScore > score + 9, "the drop cleared nothing");
        AssertWithinLimit();
    }

    [Fact]
    public void The_meter_catches_many_small_pieces_blinking_together()
    {
        // Forty small tiles over the middle of the view, each far under a quarter of it, blinking together at 5 Hz.
        var canvas = UIManager.instance!.menuPanel.Transform.Parent!;
        var tiles = new List<Image>();
        for (var i = 0; i < 40; i++)
        {
            // Integer division makes five rows of eight: tile 0 starts at (0.1, 0.2), tile 39 at
            // (0.8, 0.68).
            var tile = Ui(canvas, new Vector2(0.1f + (0.1f * (i % 8)), 0.2f + (0.12f * (i / 8))), new Vector2(0.18f, 0.3f + (0.12f * (i / 8))));
            tiles.Add(tile);
        }

        for (var frame = 0; frame < 3 * 60; frame++)
        {
            foreach (var tile in tiles)
            {
                // A change every 6 frames is 10 turns a second, or 5 flashes.
                tile.Color = (frame / 6) % 2 == 0 ? Color.Black : Color.White;
            }

            host.Step();
            meter.Sample();
        }

        // The two asserts belong together: the first shows that the element count misses this
        // case, the second that the grid of points catches it.
        Assert.True(meter.Worst().Flashes <= 3, "each tile alone is too small to count");
        Assert.True(meter.WorstFlashingShare() >= 0.25f, $"only {meter.WorstFlashingShare():P0} of the view was seen flashing");
    }

    static Image Ui(Transform canvas, Vector2 min, Vector2 max)
    {
        var rect = SceneObject.CreateUI("Tile", canvas).RectTransform!;
        // Anchors are shares of the parent, and the zero size delta leaves exactly the anchor box:
        // 0.1 × 0.1, a hundredth of the canvas. Forty such tiles cover 40% of it.
        rect.SetAnchors(min, new Vector2(min.X + 0.1f, max.Y));
        rect.SizeDelta = Vector2.Zero;
        var image = rect.SceneObject.AddComponent<Image>();
        image.RaycastTarget = false;
        return image;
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
        // Frames per half blink: 30 / 5 = 6 frames, and 30 / 2 = 15 frames.
        var half = (int)MathF.Round(30f / perSecond);
        for (var frame = 0; frame < 3 * 60; frame++)
        {
            // Over black the luminance swings between 0 and 0.5, but over white it stays at 1, so
            // only the meter's over-black series turns here.
            image.Color = new Color(1f, 1f, 1f, (frame / half) % 2 == 0 ? 0f : 0.5f);
            host.Step();
            meter.Sample();
        }

        var (flashes, name) = meter.Worst();
        Assert.Equal(within, flashes <= 3);
        Assert.Equal(within, meter.WorstFlashingShare() < 0.25f);
        if (!within)
        {
            Assert.Equal("Blink", name);
        }
    }
}
