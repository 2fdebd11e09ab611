/*
 * Checks the components that size, move and animate UI elements, mostly by building a small
 * UiScene, stepping it and comparing exact numbers. The order of steps matters: components are
 * added and configured first, then stepped, because several of them measure or place things only
 * in their first frames. The expected values come from short formulas, such as shares of the
 * parent's width or whole rows of the content, so a changed constant in a component shows up here
 * as a changed number.
 */
using System.Numerics;
using Cogstack.Platform;
using Cogstack.Tests.UI;
using Xunit;

namespace Cogstack.Tests.Meta;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which matters because
/// state such as DistancesManager.instance is static.
/// </summary>
[Collection("Engine")]
public sealed class LayoutAdapterTests
{
    /// <summary>
    /// The values fit start + (end - start) × s. Without overshoot s = 1 - (1 - t)³, so t = 0.5
    /// gives 0.875, and from 10 to 0 that is 10 - 8.75 = 1.25. With overshoot 1, s = 1 + (t - 1)² ×
    /// (2.70158 × (t - 1) + 1.70158), which passes 1 before it returns to it.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 0f)]
    [InlineData(0f, 1f, 1f, 1f, 1f)]
    [InlineData(0f, 1f, 0.5f, 0f, 0.875f)] // no overshoot: the cubic ease-out
    [InlineData(0f, 1f, 0.5f, 1f, 1.0876975f)]
    [InlineData(0f, 1f, 0.8f, 1f, 1.04645056f)] // past the end before settling
    [InlineData(2f, 4f, 0.5f, 1f, 4.175395f)]
    [InlineData(10f, 0f, 0.5f, 0f, 1.25f)]
    public void Ease_out_back(float start, float end, float value, float overshoot, float expected) =>
        Assert.Equal(expected, GUIBumper.easeOutBack(start, end, value, overshoot), 5);

    // Scale in each frame from the press (frame 0) at 60 frames a second: 0.125 s down to 0.85, 0.125 s back to 1.
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 0.947644f)]
    [InlineData(2, 0.909156f)]
    [InlineData(3, 0.8824f)]
    [InlineData(4, 0.865244f)]
    [InlineData(5, 0.855556f)]
    [InlineData(6, 0.8512f)]
    [InlineData(7, 0.850044f)]
    [InlineData(8, 0.85f)] // the last shrinking step has t ≥ 0.125: exactly 0.85
    [InlineData(9, 0.85f)] // growing starts in the next frame, from 0.85
    [InlineData(10, 0.902356f)]
    [InlineData(13, 0.984756f)]
    [InlineData(16, 0.999956f)]
    [InlineData(17, 1f)] // and ends at exactly 1
    [InlineData(18, 1f)]
    public void A_press_bumps_the_element(int frame, float expectedScale)
    {
        using var ui = new UiScene();
        var image = UiScene.AddImage("button", ui.Root, new Vector2(540f, 960f), new Vector2(300f, 200f));
        var bumper = image.SceneObject.AddComponent<GUIBumper>();
        ui.Down(UiScene.Centre(image));
        // Down is frame 0 and each Hold adds one. In frame 1, t = (1/60) / 0.125 = 0.1333, the
        // ease-out without overshoot gives 0.349037, and the scale is 1 - 0.15 × 0.349037 =
        // 0.947644.
        for (var i = 0; i < frame; i++)
        {
            ui.Hold(UiScene.Centre(image));
        }

        var scale = image.Transform.LocalScale;
        Assert.Equal(expectedScale, scale.X, 5);
        Assert.Equal(scale.X, scale.Y);
        // The phase outlasts the visible change by one frame: in frame 17 the scale is already 1
        // but the phase is not yet 0.
        Assert.Equal(frame < 18, bumper.phase != 0);
        // Both ends must be hit exactly, not to five decimals, or an error would stay in the
        // element's resting size.
        if (frame == 8 || frame == 17)
        {
            Assert.Equal(expectedScale, scale.X);
        }
    }

    [Fact]
    public void A_press_during_a_bump_restarts_it_from_full_size()
    {
        using var ui = new UiScene();
        var image = UiScene.AddImage("button", ui.Root, new Vector2(540f, 960f), new Vector2(300f, 200f));
        image.SceneObject.AddComponent<GUIBumper>();
        var at = UiScene.Centre(image);
        ui.Tap(at);
        ui.Step(3);
        Assert.True(image.Transform.LocalScale.X < 0.9f);
        ui.Down(at);
        // The press sets the full size at once. Shrinking on from the current scale would make the
        // element smaller with every quick tap.
        Assert.Equal(1f, image.Transform.LocalScale.X);
        ui.Up(at);
        // The value of frame 1 in the table above: the bump runs on although the finger has been
        // lifted.
        Assert.Equal(0.947644f, image.Transform.LocalScale.X, 5);
    }

    [Theory]
    [InlineData(1000f, 100f, 200f, -100f, -100f)]
    [InlineData(1080f, 108f, 216f, -108f, -108f)]
    [InlineData(540f, 54f, 108f, -54f, -54f)]
    public void Stretched_rect_insets_are_shares_of_the_parent_width(float parentWidth, float minX, float minY, float maxX, float maxY)
    {
        // The left, right and top insets are 0.1 of the parent's width and the bottom one 0.2; the
        // height plays no part.
        var (offsetMin, offsetMax) = StretchedRectAdapter.OffsetsFor(parentWidth);
        Assert.Equal(new Vector2(minX, minY), offsetMin);
        Assert.Equal(new Vector2(maxX, maxY), offsetMax);

        using var ui = new UiScene();
        var parent = UiScene.AddRect("parent", ui.Root, new Vector2(540f, 960f), new Vector2(parentWidth, 1500f));
        var child = SceneObject.CreateUI("child", parent).RectTransform!;
        child.Stretch();
        child.SceneObject.AddComponent<StretchedRectAdapter>();

        // It measures one frame after it starts.
        ui.Step();
        // Still the zero offsets that Stretch left, so code that reads the rect in this first
        // frame sees the size without insets.
        Assert.Equal(Vector2.Zero, child.OffsetMin);
        ui.Step();
        Assert.Equal(offsetMin, child.OffsetMin);
        Assert.Equal(offsetMax, child.OffsetMax);
        // For a parent 540 wide: 540 - 2 × 54 = 432 across and 1500 - 108 - 54 = 1338 up.
        Assert.Equal(new Vector2(parentWidth * 0.8f, 1500f - (parentWidth * 0.3f)), child.Size);
    }

    [Fact]
    public void On_a_1080_by_2340_screen_the_sizes_are_the_screen_pixels_and_the_provider_stays()
    {
        using var ui = new UiScene(1080, 2340);
        ui.Canvas.SceneObject.AddComponent<CanvasScalerResizer>();
        var distances = new SceneObject("distances").AddComponent<DistancesManager>();
        distances.scaler = ui.Scaler;
        ui.Step();

        Assert.Same(distances, DistancesManager.instance);
        // Reading must have no side effects: a thousand rounds give the same sizes, and the step
        // after them finds the provider still registered and alive.
        for (var i = 0; i < 1000; i++)
        {
            Assert.Equal(1080f, distances.GetScreenWidth());
            Assert.Equal(2340f, distances.GetScreenHeight());
            Assert.Equal(1080f, distances.GetCanvasWidth(), 3);
            Assert.Equal(2340f, distances.GetCanvasHeight(), 3);
            Assert.Equal(1f, distances.GetCanvasScale(), 5);
        }

        ui.Step();
        Assert.Same(distances, DistancesManager.instance);
        Assert.True(distances.IsAlive);

        // A second one removes itself.
        var duplicate = new SceneObject("second").AddComponent<DistancesManager>();
        ui.Step();
        Assert.False(duplicate.IsAlive);
        Assert.Same(distances, DistancesManager.instance);
    }

    [Fact]
    public void A_panel_asks_for_its_share_of_the_canvas_height()
    {
        using var ui = new UiScene();
        var distances = new SceneObject("distances").AddComponent<DistancesManager>();
        distances.scaler = ui.Scaler;
        var panel = SceneObject.CreateUI("panel", ui.Root);
        var element = panel.AddComponent<LayoutElement>();
        panel.AddComponent<PanelResizer>().screenPercent = 0.25f;
        ui.Step();
        // A quarter of a canvas 1920 units high.
        Assert.Equal(480f, element.PreferredHeight, 3);
    }

    [Fact]
    public void A_content_placer_without_rows_keeps_a_zero_row_height_and_still_shows_row_zero()
    {
        using var ui = new UiScene();
        var content = UiScene.AddRect("content", ui.Root, new Vector2(540f, 960f), new Vector2(600f, 500f));
        var placer = content.SceneObject.AddComponent<ContentPlacer>();
        placer.buttonsSpacing = 20f;
        ui.Step(2);
        Assert.Equal(0f, placer.buttonHeight);
        // Row zero sits at the content's own height, 500, whatever the row height is, so the
        // missing rows do no harm; x stays as it was.
        Assert.Equal(new Vector2(540f, 500f), content.AnchoredPosition);
    }

    /// <summary>
    /// The expected y is content height - row × (row height + spacing): for row 4, 900 - 4 × (120 +
    /// 10) = 380. The row is not clamped, so -1 and 20 follow the same formula.
    /// </summary>
    [Theory]
    [InlineData(0, 900f)]
    [InlineData(1, 770f)]
    [InlineData(4, 380f)]
    [InlineData(-1, 1030f)] // before the first row: the scroll view brings it back
    [InlineData(20, -1700f)]
    public void A_content_placer_moves_the_content_by_whole_rows(int row, float expectedY)
    {
        // Without developer keys the Z press below would do nothing.
        using var ui = new UiScene(devKeys: true);
        var content = UiScene.AddRect("content", ui.Root, new Vector2(540f, 960f), new Vector2(600f, 900f));
        for (var i = 0; i < 6; i++)
        {
            // Centres 130 apart are rows of 120 with a gap of 10, the spacing given to the placer
            // below.
            UiScene.AddRect("row" + i, content, new Vector2(300f, 60f + (130f * i)), new Vector2(600f, 120f));
        }

        var placer = content.SceneObject.AddComponent<ContentPlacer>();
        placer.buttonsSpacing = 10f;
        placer.buttonIndex = row;
        ui.Step(2);
        Assert.Equal(120f, placer.buttonHeight);
        // Starting up shows row zero even when buttonIndex names another row; that index is what
        // the developer key uses.
        Assert.Equal(900f, content.AnchoredPosition.Y);

        placer.ShowButton(row);
        Assert.Equal(new Vector2(540f, expectedY), content.AnchoredPosition);

        // The developer key does the same for its row.
        content.AnchoredPosition = new Vector2(540f, 0f);
        ui.Engine.Input.PressKey(Key.Z);
        ui.Step();
        // The content was put at 0, which is none of the expected heights, so a key without effect
        // would fail here.
        Assert.Equal(expectedY, content.AnchoredPosition.Y);
    }

    [Fact]
    public void Placing_a_row_stops_a_glide_left_over_from_a_drag()
    {
        using var ui = new UiScene();
        var viewport = UiScene.AddRect("viewport", ui.Root, new Vector2(540f, 480f), new Vector2(600f, 800f));
        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        var content = UiScene.AddRect("content", viewport, new Vector2(300f, 400f), new Vector2(600f, 2000f));
        scroll.Viewport = viewport;
        scroll.Content = content;
        for (var i = 0; i < 10; i++)
        {
            UiScene.AddRect("row" + i, content, new Vector2(300f, 60f + (130f * i)), new Vector2(600f, 120f));
        }

        var placer = content.SceneObject.AddComponent<ContentPlacer>();
        placer.buttonsSpacing = 10f;
        ui.Step(2);
        // Set after the first steps, so that the placing at start-up cannot be what clears it.
        scroll.Velocity = 3000f;
        placer.ShowButton(3);
        // Read with no step in between: ShowButton itself has to end the glide, as the next frame
        // would otherwise carry the content away from the row just shown.
        Assert.Equal(0f, scroll.Velocity);
    }
}
