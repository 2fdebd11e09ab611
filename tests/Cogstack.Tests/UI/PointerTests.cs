/*
 * Drives presses, releases and drags through a test scene and checks which object receives them.
 * Buttons append their names to one shared click list, so its contents show both who was clicked
 * and in what order, and later checks in a test include earlier clicks. A recorder component logs
 * the raw pointer events where clicks alone do not tell enough. Pointer positions are in screen
 * pixels, while the buttons on the scene's canvas are placed in canvas units, two to a pixel.
 */
using System.Numerics;
using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.UI;

[Collection("Engine")]
public sealed class PointerTests : IDisposable
{
    readonly UiScene ui = new();
    readonly List<string> clicks = new();

    public void Dispose() => ui.Dispose();

    /// <summary>Logs every pointer event it gets, with the pointer's position for drags.</summary>
    sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> events = new();
        public Vector2 dragged;

        public void OnPointerDown(PointerEvent e) => events.Add("down");

        public void OnPointerUp(PointerEvent e) => events.Add("up");

        public void OnBeginDrag(PointerEvent e) => events.Add("begin");

        public void OnDrag(PointerEvent e)
        {
            events.Add("drag");
            // Summing the deltas lets a test compare the total movement reported with the path the
            // pointer took.
            dragged += e.Delta;
        }

        public void OnEndDrag(PointerEvent e) => events.Add("end");
    }

    [Fact]
    public void The_top_most_graphic_takes_the_press_and_a_non_blocking_group_lets_it_through()
    {
        // Both cover the screen point (150, 150); the later sibling is drawn on top.
        var under = UiScene.AddButton("under", ui.Root, new Vector2(300f, 300f), new Vector2(200f, 200f), clicks);
        var over = UiScene.AddButton("over", ui.Root, new Vector2(320f, 320f), new Vector2(200f, 200f), clicks);
        var point = new Vector2(150f, 150f);
        ui.Tap(point);
        Assert.Equal(new[] { "over" }, clicks);
        Assert.Same(over.SceneObject, ui.Engine.UI.LastPressTarget);

        var group = over.SceneObject.AddComponent<CanvasGroup>();
        // The group lets rays pass, so the same point now reaches the button beneath, though the
        // upper one is still drawn.
        group.BlocksRaycasts = false;
        ui.Tap(point);
        Assert.Equal(new[] { "over", "under" }, clicks);

        // A canvas of higher sorting order takes presses first (this one has no scaler: canvas units are pixels).
        var top = SceneObject.CreateUI("top");
        top.AddComponent<Canvas>().SortingOrder = 10;
        UiScene.AddButton("popup", top.Transform, new Vector2(150f, 150f), new Vector2(40f, 40f), clicks);
        // Still below the popup canvas's 10, so the popup, 130 to 170 in pixels, wins at the
        // tapped point.
        ui.Canvas.SortingOrder = 5;
        ui.Tap(point);
        Assert.Equal(new[] { "over", "under", "popup" }, clicks);
        Assert.True(ui.Engine.UI.Raycast(point) is Image { Name: "popup" });
        // This point lies outside the popup, and the button above lets it through, so the lowest
        // button is found.
        Assert.Same(under.SceneObject, ui.Engine.UI.Raycast(new Vector2(110f, 110f))?.SceneObject);
    }

    [Fact]
    public void A_click_needs_the_release_over_the_pressed_button()
    {
        var a = UiScene.AddButton("a", ui.Root, new Vector2(200f, 200f), new Vector2(100f, 100f), clicks);
        var b = UiScene.AddButton("b", ui.Root, new Vector2(600f, 200f), new Vector2(100f, 100f), clicks);

        ui.Down(UiScene.Centre(a));
        Assert.True(a.IsPressed);
        // Button b spans 275 to 325 in x, well clear of a, which ends at 125; neither the pressed
        // button nor the one released over clicks.
        ui.Up(UiScene.Centre(b));
        Assert.False(a.IsPressed);
        Assert.Empty(clicks);

        // Presses where there is nothing, so the release over a has no pressed button to match and
        // the press target is null.
        ui.Down(new Vector2(500f, 900f));
        ui.Up(UiScene.Centre(a));
        Assert.Empty(clicks);
        Assert.Null(ui.Engine.UI.LastPressTarget);

        // Leaving and coming back before the release still clicks (no drag handler here).
        ui.Down(UiScene.Centre(a));
        ui.Hold(UiScene.Centre(b));
        // Ten pixels off centre is still inside a, which reaches 25 pixels to each side.
        ui.Up(UiScene.Centre(a) + new Vector2(10f, 0f));
        Assert.Equal(new[] { "a" }, clicks);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_is_a_down_an_up_and_a_click()
    {
        var button = UiScene.AddButton("b", ui.Root, new Vector2(200f, 200f), new Vector2(100f, 100f), clicks);
        // Sits on the button's own object, so it sees the same down and up that the button
        // handles.
        var recorder = button.SceneObject.AddComponent<Recorder>();
        // The press and release flags are set in a single frame; both events must arrive, in that
        // order, and leave no press active.
        ui.Frame(UiScene.Centre(button), true, false, true);
        Assert.Equal(new[] { "down", "up" }, recorder.events);
        Assert.Equal(new[] { "b" }, clicks);
        Assert.False(ui.Engine.UI.IsPressActive);
    }

    [Fact]
    public void A_drag_starts_past_the_threshold_goes_to_the_nearest_drag_handler_and_cancels_the_click()
    {
        // A swiper page holding a button: pressing the button and moving drags the page.
        var page = UiScene.AddImage("page", ui.Root, new Vector2(540f, 960f), new Vector2(1080f, 1920f));
        // The recorder is on the page, the button's parent, so the drag has to climb from the
        // pressed object to find it.
        var recorder = page.SceneObject.AddComponent<Recorder>();
        var button = UiScene.AddButton("b", page.Transform, new Vector2(540f, 960f), new Vector2(300f, 300f), clicks);
        var start = UiScene.Centre(button);

        // 10 canvas units at factor 0.5: a drag needs more than 5 pixels.
        ui.Down(start);
        // The distance is √18, about 4.2 pixels, which is still under the threshold.
        ui.Hold(start + new Vector2(3f, 3f));
        Assert.Empty(recorder.events);
        // Six pixels pass the threshold, so this frame sends the begin and a first drag of (6, 0)
        // - (3, 3) = (3, -3).
        ui.Hold(start + new Vector2(6f, 0f));
        Assert.True(ui.Engine.UI.IsDragging);
        // The pointer has not moved, so no drag is sent; the next move adds (34, -10).
        ui.Hold(start + new Vector2(6f, 0f));
        ui.Hold(start + new Vector2(40f, -10f));
        ui.Up(start + new Vector2(40f, -10f));

        // The recorder also handles down and up, but the button is nearer in the chain and gets those.
        Assert.Equal(new[] { "begin", "drag", "drag", "end" }, recorder.events);

        // Deltas are frame to frame from the frame the drag began: the 3 px before the threshold are not replayed.
        Assert.Equal(new Vector2(37f, -13f), recorder.dragged);
        // The release lies within the button, yet the drag has already cancelled its click.
        Assert.Empty(clicks);
        Assert.False(ui.Engine.UI.IsDragging);
    }

    [Fact]
    public void Buttons_that_are_not_interactable_take_the_press_without_reacting()
    {
        UiScene.AddButton("below", ui.Root, new Vector2(300f, 300f), new Vector2(200f, 200f), clicks);
        var off = UiScene.AddButton("off", ui.Root, new Vector2(300f, 300f), new Vector2(200f, 200f), clicks);
        off.Interactable = false;
        // The disabled button still stops the press, so the one below it must not be clicked
        // either.
        ui.Tap(UiScene.Centre(off));
        Assert.Empty(clicks);
        Assert.Same(off.SceneObject, ui.Engine.UI.LastPressTarget);

        off.Interactable = true;
        // The button's own flag is on again, but a group that is not interactable disables it all
        // the same.
        off.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
        // A frame passes so that the button can take on its disabled tint.
        ui.Step();
        Assert.Equal(off.DisabledTint, off.TargetGraphic!.Tint);
        ui.Tap(UiScene.Centre(off));
        Assert.Empty(clicks);

        off.SceneObject.GetComponent<CanvasGroup>()!.Interactable = true;
        ui.Tap(UiScene.Centre(off));
        Assert.Equal(new[] { "off" }, clicks);
    }

    [Fact]
    public void Pointer_down_notifications_come_from_the_branch_and_inactive_objects_are_skipped()
    {
        var panel = UiScene.AddRect("panel", ui.Root, new Vector2(540f, 960f), new Vector2(600f, 600f));
        // Sits on the panel, not on the art that is tapped, so it hears of presses on its
        // descendants.
        var notifier = panel.SceneObject.AddComponent<PointerDownNotifier>();
        var seen = new List<Vector2>();
        notifier.PointerWentDown += e => seen.Add(e.Position);
        var art = UiScene.AddImage("art", panel, new Vector2(300f, 300f), new Vector2(100f, 100f));
        var at = UiScene.Centre(art);

        ui.Tap(at);
        Assert.Equal(new[] { at }, seen);
        Assert.True(ui.Engine.UI.IsPointerOverUI);

        art.SceneObject.SetActive(false);
        // With the art hidden nothing is left to hit at this point, as the panel has no graphic of
        // its own; no second notification comes.
        ui.Tap(at);
        Assert.Single(seen);
        Assert.False(ui.Engine.UI.IsPointerOverUI);
    }
}
