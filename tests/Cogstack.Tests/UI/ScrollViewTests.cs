using System.Numerics;
using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.UI;

/// <summary>
/// A 800×1000 viewport in the middle of a 1080×1920 canvas on a 540×960 screen (2 canvas units per pixel), holding
/// a 3000 tall content anchored at its top: 2000 units of travel.
/// </summary>
[Collection("Engine")]
public sealed class ScrollViewTests : IDisposable
{
    const float Travel = 2000f;

    readonly UiScene ui = new();
    readonly ScrollView view;
    readonly RectTransform content;

    public ScrollViewTests()
    {
        var viewport = UiScene.AddImage("viewport", ui.Root, new Vector2(540f, 960f), new Vector2(800f, 1000f));
        viewport.Color = Color.Clear;
        view = viewport.SceneObject.AddComponent<ScrollView>();
        content = SceneObject.CreateUI("content", viewport.Transform).RectTransform!;
        content.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, 3000f);
        content.AnchoredPosition = Vector2.Zero;
        view.Content = content;
        ui.Step();
    }

    public void Dispose() => ui.Dispose();

    static Vector2 Centre => new(270f, 480f);

    float Y => content.AnchoredPosition.Y;

    /// <summary>Moves the pointer from the centre by <paramref name="pixels"/> up, in equal steps, then optionally holds still.</summary>
    void DragUp(float pixels, int frames, int holdFrames = 0, bool release = true)
    {
        ui.Down(Centre);
        for (var i = 1; i <= frames; i++)
        {
            ui.Hold(Centre + new Vector2(0f, pixels * i / frames));
        }

        for (var i = 0; i < holdFrames; i++)
        {
            ui.Hold(Centre + new Vector2(0f, pixels));
        }

        if (release)
        {
            ui.Up(Centre + new Vector2(0f, pixels));
        }
    }

    [Fact]
    public void The_content_follows_the_finger_in_canvas_units_and_a_still_release_does_not_glide()
    {
        Assert.Equal(1f, view.NormalizedPosition, 4);
        DragUp(200f, 20, holdFrames: 30, release: false);

        // 200 pixels are 400 canvas units. The drag takes over at the first move (20 units, past the threshold)
        // without a jump, and from there the content keeps pace with the finger.
        Assert.True(view.IsDragging);
        Assert.Equal(380f, Y, 1);
        Assert.Equal(1f - (380f / Travel), view.NormalizedPosition, 3);

        ui.Up(Centre + new Vector2(0f, 200f));
        ui.Step(60);
        Assert.False(view.IsDragging);
        Assert.InRange(Y, 380f, 390f);
    }

    [Fact]
    public void A_fling_glides_on_slowing_down_every_frame_until_it_stops()
    {
        DragUp(150f, 5);
        var atRelease = Y;
        Assert.True(view.Velocity > 1000f, $"velocity {view.Velocity}");

        var previousSpeed = view.Velocity;
        var frames = 0;
        while (view.Velocity != 0f && frames < 600)
        {
            ui.Step();
            frames++;
            Assert.True(view.Velocity < previousSpeed || view.Velocity == 0f);
            previousSpeed = view.Velocity;
        }

        Assert.InRange(frames, 30, 599);
        Assert.True(Y > atRelease + 200f, $"glided from {atRelease} to {Y}");
        Assert.InRange(Y, 0f, Travel);

        // Stopped means stopped.
        var rest = Y;
        ui.Step(30);
        Assert.Equal(rest, Y);
    }

    [Fact]
    public void A_press_catches_a_gliding_list()
    {
        DragUp(150f, 5);
        ui.Step(3);
        Assert.NotEqual(0f, view.Velocity);
        ui.Down(Centre);
        var caught = Y;
        ui.Step(10);
        Assert.Equal(caught, Y);
        ui.Up(Centre);
    }

    [Fact]
    public void An_elastic_view_lets_an_overdrag_show_with_resistance_and_springs_back()
    {
        // Pull down past the top by 300 pixels = 600 units, of which the first move (30 units) starts the drag.
        DragUp(-300f, 20, holdFrames: 5, release: false);
        Assert.Equal(-ScrollView.RubberBand(570f, 1000f), Y, 1);
        Assert.InRange(-Y, 200f, 300f);
        Assert.True(view.NormalizedPosition > 1f);

        // Back within about half a second.
        ui.Up(Centre - new Vector2(0f, 300f));
        ui.Step(30);
        Assert.Equal(0f, Y, 2);
        Assert.Equal(0f, view.Velocity);
    }

    [Fact]
    public void A_clamped_view_stops_hard_at_both_ends_also_after_a_fling()
    {
        view.Movement = ScrollViewMovement.Clamped;
        DragUp(-300f, 20, release: false);
        Assert.Equal(0f, Y);
        ui.Up(Centre - new Vector2(0f, 300f));

        // Three strong flings upward: the glide ends exactly at the bottom end.
        for (var i = 0; i < 3; i++)
        {
            DragUp(200f, 3);
            ui.Step(120);
        }

        Assert.Equal(Travel, Y, 2);
        Assert.Equal(0f, view.Velocity);
        Assert.Equal(0f, view.NormalizedPosition, 4);
    }

    [Theory]
    [InlineData(ScrollViewMovement.Elastic)]
    [InlineData(ScrollViewMovement.Clamped)]
    public void Content_moved_past_an_end_by_code_comes_back_into_range(ScrollViewMovement movement)
    {
        view.Movement = movement;
        content.AnchoredPosition = new Vector2(0f, 5000f);
        ui.Step(movement == ScrollViewMovement.Clamped ? 1 : 60);
        Assert.Equal(Travel, Y, 2);

        content.AnchoredPosition = new Vector2(0f, -700f);
        ui.Step(movement == ScrollViewMovement.Clamped ? 1 : 60);
        Assert.Equal(0f, Y, 2);
    }

    [Fact]
    public void Normalized_position_places_the_content_and_stops_a_glide()
    {
        DragUp(150f, 5);
        view.NormalizedPosition = 0f;
        Assert.Equal(0f, view.Velocity);
        Assert.Equal(Travel, Y, 2);
        view.NormalizedPosition = 0.25f;
        Assert.Equal(0.75f * Travel, Y, 2);
        Assert.Equal(0.25f, view.NormalizedPosition, 4);
        ui.Step(10);
        Assert.Equal(0.75f * Travel, Y, 2);
    }

    [Fact]
    public void A_sideways_drag_is_left_to_whatever_swipes_pages()
    {
        ui.Down(Centre);
        for (var i = 1; i <= 10; i++)
        {
            ui.Hold(Centre + new Vector2(20f * i, 2f * i));
        }

        Assert.False(view.IsDragging);
        Assert.Equal(0f, Y);
        ui.Up(Centre + new Vector2(200f, 20f));
        ui.Step(10);
        Assert.Equal(0f, Y);
    }

    [Fact]
    public void Content_shorter_than_the_viewport_stays_at_the_top()
    {
        content.SizeDelta = new Vector2(0f, 600f);
        DragUp(100f, 10);
        ui.Step(40);
        Assert.Equal(0f, Y, 2);
        Assert.Equal(1f, view.NormalizedPosition);
    }

    [Theory]
    [InlineData(0f, 3000f, 0f, 1000f, 0f)] // covers the viewport: in range
    [InlineData(-2000f, 1000f, 0f, 1000f, 0f)] // bottom end shown
    [InlineData(100f, 3100f, 0f, 1000f, -100f)] // pulled up past the bottom end
    [InlineData(-2500f, 500f, 0f, 1000f, 500f)] // pulled down past the top
    [InlineData(200f, 800f, 0f, 1000f, 200f)] // shorter: top to the viewport's top
    public void Range_rule(float contentMin, float contentMax, float viewMin, float viewMax, float expected) =>
        Assert.Equal(expected, ScrollView.OffsetToRange(contentMin, contentMax, viewMin, viewMax));

    [Fact]
    public void Dragging_and_gliding_allocate_nothing()
    {
        DragUp(150f, 5);
        var before = GC.GetAllocatedBytesForCurrentThread();
        DragUp(-150f, 10, holdFrames: 5);
        ui.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
