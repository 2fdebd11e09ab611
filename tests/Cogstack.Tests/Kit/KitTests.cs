/*
 * Checks the kit helpers for panels, containers, haptics, the store page and slide input against a
 * live UI scene. UiScene supplies the engine, the canvas root and simulated taps, and each test
 * reads the result from component state, a list of recorded events or the log. The store page
 * keeps static state, so the constructor and Dispose both reset it, while the scene is built anew
 * for each test.
 */
using System.Numerics;
using Cogstack.Platform;
using Cogstack.Tests.UI;
using Xunit;

namespace Cogstack.Tests.Kit;

[Collection("Engine")]
public sealed class KitTests : IDisposable
{
    readonly UiScene ui = new();
    readonly List<string> clicks = new();

    /// <summary>
    /// The opener and the open count are static and would otherwise carry over between theory rows,
    /// where the exact count of 2 would fail.
    /// </summary>
    public KitTests() => StaticState.ResetStorePage();

    public void Dispose()
    {
        StaticState.ResetStorePage();
        ui.Dispose();
    }

    /// <summary>
    /// Stands in for the real opener, so a test can read the address and no browser starts.
    /// </summary>
    sealed class CapturingOpener : IUrlOpener
    {
        public readonly List<string> opened = new();

        public void Open(string address) => opened.Add(address);
    }

    [Fact]
    public void Hidden_panels_let_presses_through_and_shown_ones_block_them()
    {
        UiScene.AddButton("under", ui.Root, new Vector2(540f, 960f), new Vector2(200f, 200f), clicks);
        var popup = UiScene.AddImage("popup", ui.Root, new Vector2(540f, 960f), new Vector2(800f, 800f));
        var group = popup.SceneObject.AddComponent<CanvasGroup>();
        var second = SceneObject.CreateUI("second", ui.Root).AddComponent<CanvasGroup>();
        var centre = KitScreen.Center;
        // The screen is 540 by 960 pixels here, so the centre is (270, 480), while the canvas
        // places the same point at (540, 960). Taps use screen pixels and layout uses canvas
        // units.
        Assert.Equal(new Vector2(270f, 480f), centre);

        Panels.HideAll(group, second);
        Assert.Equal((0f, false, false), (group.Alpha, group.Interactable, group.BlocksRaycasts));
        Assert.Equal(0f, second.Alpha);
        // The group's alpha reaches the image's drawn colour, although the image's own colour was
        // not touched.
        Assert.Equal(0f, popup.DrawColor.a);
        ui.Tap(centre);
        // The popup was created later and covers the button, so the tap can reach "under" only
        // because the hidden group no longer blocks raycasts.
        Assert.Equal(new[] { "under" }, clicks);

        Panels.Show(group);
        Assert.Equal((1f, true, true), (group.Alpha, group.Interactable, group.BlocksRaycasts));
        ui.Tap(centre);
        // The count stays at one because the shown popup takes the second press, which the next
        // assertion confirms.
        Assert.Single(clicks);
        Assert.Same(popup.SceneObject, ui.Engine.UI.LastPressTarget);
    }

    [Fact]
    public void Clearing_a_container_detaches_every_child_now_and_destroys_them_at_the_end_of_the_frame()
    {
        var container = SceneObject.CreateUI("list", ui.Root).Transform;
        var children = new List<SceneObject>();
        for (var i = 0; i < 3; i++)
        {
            var child = SceneObject.CreateUI("item" + i, container);
            SceneObject.CreateUI("label", child.Transform);
            children.Add(child);
        }

        Containers.Clear(container);
        // Detaching happens at once, so code that refills the container in the same frame counts
        // only its new children. Destruction waits for the step below.
        Assert.Equal(0, container.ChildCount);
        Assert.All(children, c => Assert.Null(c.Transform.Parent));
        Assert.All(children, c => Assert.True(c.IsDestroyRequested));
        ui.Step();
        Assert.All(children, c => Assert.True(c.IsDestroyed));
        Assert.True(container.SceneObject.IsAlive);
    }

    [Fact]
    public void Haptics_count_each_kind_and_log_at_debug_level()
    {
        using var log = new LogCapture();
        Haptics.Light();
        Haptics.Light();
        Haptics.Heavy();
        Haptics.Instance.Medium();
        Haptics.RequestRateDialogue();
        var h = ui.Engine.Haptics;
        Assert.Same(h, Haptics.Instance);
        Assert.Equal((2, 1, 1, 1), (h.LightCount, h.MediumCount, h.HeavyCount, h.RateDialogueRequests));
        // The filter and Take(4) keep the check to the first four debug lines, so lines at other
        // levels or later ones do not matter.
        Assert.Equal(new[] { "haptic: light", "haptic: light", "haptic: heavy", "haptic: medium" }, log.Lines.Where(l => l.Level == LogLevel.Debug).Select(l => l.Line).Take(4));
    }

    [Theory]
    [InlineData(null, StorePage.DefaultStoreAddress + "com.cogstack.game")]
    [InlineData("{\"storePageAddress\":\"https://shop.test/item?id=\"}", "https://shop.test/item?id=com.cogstack.game")]
    [InlineData("{\"other\":1}", StorePage.DefaultStoreAddress + "com.cogstack.game")]
    [InlineData("{ damaged", StorePage.DefaultStoreAddress + "com.cogstack.game")]
    public void The_store_page_address_comes_from_the_settings_and_ends_with_the_application_id(string? settings, string expected)
    {
        // A null row writes no settings file and so tests the default. Valid JSON without the key
        // and damaged JSON must end at the same default.
        if (settings != null)
        {
            File.WriteAllText(Path.Combine(ui.DataFolder, StorePage.SettingsFileName), settings);
        }

        var opener = new CapturingOpener();
        StorePage.Opener = opener;
        StorePage.Open();
        // Opening twice shows that each call reaches the opener and raises the count, with the
        // same address both times.
        StorePage.Open();
        Assert.Equal(new[] { expected, expected }, opener.opened);
        Assert.Equal(2, StorePage.OpenCount);
    }

    [Theory]
    [InlineData(54f, 96f, 540f, 960f, 2f, 1f, 0.2f, 0.1f)]
    [InlineData(-270f, 0f, 540f, 960f, 1f, 3f, -0.5f, 0f)]
    [InlineData(100f, -480f, 1000f, 960f, 0.5f, 2f, 0.05f, -1f)]
    public void Slide_delta_is_the_displacement_times_sensitivity_over_the_screen_size(float dx, float dy, float w, float h, float kx, float ky, float ex, float ey)
    {
        // First row: 54 / 540 * 2 = 0.2 across and 96 / 960 * 1 = 0.1 up. The sign is kept, and a
        // full screen height at sensitivity 2 gives -1 in the third row.
        var d = SlideInput.SlideDelta(new Vector2(dx, dy), w, h, kx, ky);
        Assert.Equal(ex, d.X, 5);
        Assert.Equal(ey, d.Y, 5);
    }

    [Fact]
    public void Slide_input_reports_press_every_held_frame_from_the_press_point_and_release()
    {
        var slide = new SceneObject("slide").AddComponent<SlideInput>();
        slide.SensitivityX = 2f;
        var events = new List<string>();
        slide.Pressed += () => events.Add("pressed");
        slide.Dragged += d => events.Add(FormattableString.Invariant($"drag {d.X:0.###} {d.Y:0.###}"));
        slide.Released += () => events.Add("released");
        ui.Step();

        var start = new Vector2(100f, 100f);
        ui.Down(start);
        // Drags are measured from the press point, not from the last frame: 27 / 540 * 2 = 0.1,
        // then 54 / 540 * 2 = 0.2. The repeated position below still reports 0.2, so a resting
        // finger keeps sending its offset.
        ui.Hold(start + new Vector2(27f, 48f));
        ui.Hold(start + new Vector2(54f, 96f));
        ui.Hold(start + new Vector2(54f, 96f));
        ui.Up(start);
        // Press and release in one frame with held false must give both events, in that order,
        // with no drag between them.
        ui.Frame(start, true, false, true);
        Assert.Equal(new[] { "pressed", "drag 0.1 0.05", "drag 0.2 0.1", "drag 0.2 0.1", "released", "pressed", "released" }, events);
    }
}
