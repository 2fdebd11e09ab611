/*
 * Checks layout groups and size fitters by building small lists under a test canvas, stepping
 * frames and comparing bounds. Changes to the tree or to a layout element take effect in a later
 * frame, so each test steps before it measures. The engine's LayoutsRun counter shows whether a
 * frame laid anything out, which lets the tests tell a needed layout from an idle frame. Expected
 * positions are mostly in canvas units, twice the screen pixels on this canvas.
 */
using System.Numerics;
using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.UI;

[Collection("Engine")]
public sealed class LayoutTests : IDisposable
{
    readonly UiScene ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Makes a child whose layout element carries the wanted sizes. A test names only the sizes it
    /// cares about and the rest go in as -1.
    /// </summary>
    static RectTransform Item(Transform parent, string name, float preferredWidth = -1f, float preferredHeight = -1f, float flexibleWidth = -1f)
    {
        var rect = SceneObject.CreateUI(name, parent).RectTransform!;
        var element = rect.SceneObject.AddComponent<LayoutElement>();
        element.PreferredWidth = preferredWidth;
        element.PreferredHeight = preferredHeight;
        element.FlexibleWidth = flexibleWidth;
        return rect;
    }

    /// <summary>Bounds in canvas units relative to the canvas's bottom-left (screen pixels / 0.5).</summary>
    static (float MinX, float MinY, float MaxX, float MaxY) CanvasBounds(RectTransform rect)
    {
        var (minX, minY, maxX, maxY) = rect.GetWorldBounds();
        return (minX * 2f, minY * 2f, maxX * 2f, maxY * 2f);
    }

    [Fact]
    public void A_fitted_column_stacks_active_children_from_the_top_and_follows_changes()
    {
        // A 600-wide list whose top-left corner is at (100, 1800) on the canvas; its height follows its items.
        var list = UiScene.AddRect("list", ui.Root, new Vector2(400f, 1800f), new Vector2(600f, 10f));
        // With the pivot at the top-left corner, a change of height moves the bottom edge and
        // leaves the top at 1800. The position is set again because it now places that corner and
        // not the centre.
        list.Pivot = new Vector2(0f, 1f);
        list.AnchoredPosition = new Vector2(100f, 1800f);
        var column = list.SceneObject.AddComponent<VerticalLayoutGroup>();
        // The arguments are left, right, top and bottom, as the bounds below show: x runs from 100
        // + 10 to 700 - 20, and the first item starts at 1800 - 30.
        column.Padding = new RectPadding(10f, 20f, 30f, 40f);
        column.Spacing = 5f;
        // Keeps the items at their preferred heights instead of stretching them over spare space.
        column.ChildForceExpandHeight = false;
        list.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        var a = Item(list, "a", preferredHeight: 100f);
        var hidden = Item(list, "hidden", preferredHeight: 999f);
        hidden.SceneObject.SetActive(false);
        var b = Item(list, "b", preferredHeight: 50f);
        ui.Step();

        // The hidden item adds neither its 999 nor a gap, so the list is 225 high.
        Assert.Equal(30f + 100f + 5f + 50f + 40f, list.Size.Y, 3);
        AssertBounds((110f, 1670f, 680f, 1770f), CanvasBounds(a));
        // One gap below a's bottom edge at 1670 gives a top of 1665, and 50 less gives 1615.
        AssertBounds((110f, 1615f, 680f, 1665f), CanvasBounds(b));

        // A new item at run time, and a size change: the next frame lays out again.
        var c = Item(list, "c", preferredHeight: 20f);
        b.SceneObject.GetComponent<LayoutElement>()!.PreferredHeight = 60f;
        ui.Step();
        Assert.Equal(30f + 100f + 5f + 60f + 5f + 20f + 40f, list.Size.Y, 3);
        // With b now 60 high its bottom is at 1605, so c runs from 1600 down to 1580.
        AssertBounds((110f, 1580f, 680f, 1600f), CanvasBounds(c));

        hidden.SceneObject.SetActive(true);
        ui.Step();
        // The item shown again returns to its place between a and b and brings its own gap, for
        // 1264 in all.
        Assert.Equal(30f + 100f + 5f + 999f + 5f + 60f + 5f + 20f + 40f, list.Size.Y, 3);
    }

    [Fact]
    public void A_row_shares_spare_width_by_flexible_weight_or_aligns_the_block_when_nothing_flexes()
    {
        var bar = UiScene.AddRect("bar", ui.Root, new Vector2(540f, 960f), new Vector2(600f, 100f));
        var row = bar.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = true;
        var left = Item(bar, "left", preferredWidth: 100f, flexibleWidth: 1f);
        var right = Item(bar, "right", preferredWidth: 100f, flexibleWidth: 3f);
        ui.Step();

        // 400 spare: 100 and 300 of it. The bar spans 240..840 on the canvas.
        AssertBounds((240f, 910f, 440f, 1010f), CanvasBounds(left));
        AssertBounds((440f, 910f, 840f, 1010f), CanvasBounds(right));

        left.SceneObject.GetComponent<LayoutElement>()!.FlexibleWidth = 0f;
        right.SceneObject.GetComponent<LayoutElement>()!.FlexibleWidth = 0f;
        // Nothing flexes now, so the two 100-wide items form a 200-wide block centred in 600: it
        // starts at 240 + 200 = 440.
        row.ChildAlignment = BoxAlignment.MiddleCenter;
        // The row stops setting heights, so each item keeps its own: left stays at the 100 from
        // the first layout, right takes the 40 set next, and both are centred on y = 960.
        row.ControlChildHeight = false;
        right.SizeDelta = new Vector2(right.SizeDelta.X, 40f);
        ui.Step();
        AssertBounds((440f, 910f, 540f, 1010f), CanvasBounds(left));
        AssertBounds((540f, 940f, 640f, 980f), CanvasBounds(right));
    }

    [Fact]
    public void Steady_frames_with_layouts_buttons_and_a_held_pointer_allocate_nothing()
    {
        var list = UiScene.AddRect("list", ui.Root, new Vector2(540f, 960f), new Vector2(800f, 1600f));
        list.SceneObject.AddComponent<VerticalLayoutGroup>().Spacing = 4f;
        for (var i = 0; i < 20; i++)
        {
            var button = Item(list, "item" + i, preferredHeight: 60f).SceneObject;
            button.AddComponent<Image>();
            button.AddComponent<Button>().OnClick.AddListener(static () => { });
            SceneObject.CreateUI("label", button.Transform).AddComponent<Text>().Value = "Level";
        }

        var at = UiScene.Centre(list.GetChild(3).SceneObject.GetComponent<Image>()!);
        ui.Down(at);
        // The press and ten frames come before the counter is read, so one-time work such as the
        // first layout is not counted.
        ui.Step(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        ui.Step(60);
        for (var i = 0; i < 30; i++)
        {
            // The held pointer moves by one pixel back and forth, so pointer handling has a change
            // to process in each frame.
            ui.Hold(at + new Vector2(0f, i % 2));
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Released only after the measurement, which leaves the click out of it.
        ui.Up(at);
    }

    [Theory]
    [InlineData("a layout element asks for more (a longer label)", 230f)]
    [InlineData("a child hidden", 150f)]
    [InlineData("a plain child hidden", 200f)]
    [InlineData("a hidden child shown", 260f)]
    [InlineData("a child added", 245f)]
    [InlineData("a child destroyed", 100f)]
    [InlineData("children reordered", 210f)]
    [InlineData("an item inside a nested group grows", 240f)]
    [InlineData("the list resized", 210f)]
    public void A_change_lays_the_list_out_again_while_idle_frames_lay_out_nothing(string change, float height)
    {
        var list = UiScene.AddRect("list", ui.Root, new Vector2(400f, 1800f), new Vector2(600f, 10f));
        list.Pivot = new Vector2(0f, 1f);
        var column = list.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.ChildForceExpandHeight = false;
        column.Spacing = 10f;
        list.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var a = Item(list, "a", preferredHeight: 100f);
        var b = Item(list, "b", preferredHeight: 50f);
        var plain = SceneObject.CreateUI("plain", list).RectTransform!;
        var hidden = Item(list, "hidden", preferredHeight: 40f);
        hidden.SceneObject.SetActive(false);
        var box = SceneObject.CreateUI("box", list).RectTransform!;
        // A group inside the list's group: the height of its inner item has to travel up through
        // both.
        box.SceneObject.AddComponent<VerticalLayoutGroup>().ChildForceExpandHeight = false;
        var inner = Item(box, "inner", preferredHeight: 30f);
        ui.Step();
        // Four shown children with three gaps: 100 + 50 + 0 + 30 + 3 × 10 = 210. The empty plain
        // child has no height but still costs a gap.
        Assert.Equal(210f, list.Size.Y, 3);

        // Settled: frame after frame, no group or fitter is laid out again.
        var before = ui.Engine.UI.LayoutsRun;
        for (var i = 0; i < 5; i++)
        {
            ui.Step();
        }

        Assert.Equal(before, ui.Engine.UI.LayoutsRun);

        switch (change)
        {
            case "a layout element asks for more (a longer label)":
                b.SceneObject.GetComponent<LayoutElement>()!.PreferredHeight = 70f;
                break;
            case "a child hidden":
                // Takes away 50 and one gap: 210 - 60 = 150.
                b.SceneObject.SetActive(false);
                break;
            case "a plain child hidden":
                // Only its gap goes, so 210 becomes 200.
                plain.SceneObject.SetActive(false);
                break;
            case "a hidden child shown":
                // Adds 40 and a gap, making 260.
                hidden.SceneObject.SetActive(true);
                break;
            case "a child added":
                Item(list, "added", preferredHeight: 25f);
                break;
            case "a child destroyed":
                // Takes away 100 and a gap, which leaves 100.
                SceneObject.Destroy(a.SceneObject);
                break;
            case "children reordered":
                // The sum stays 210, so the height alone cannot show this change; the counter and
                // the stacking check below do.
                b.SetSiblingIndex(0);
                break;
            case "an item inside a nested group grows":
                // The box grows from 30 to 60, so the outer list must grow by the same 30.
                inner.SceneObject.GetComponent<LayoutElement>()!.PreferredHeight = 60f;
                break;
            case "the list resized":
                // Only the width changes and the height is written back as it was; the loop below
                // checks that the children follow to 800.
                list.SizeDelta = new Vector2(800f, list.SizeDelta.Y);
                break;
        }

        ui.Step();
        ui.Step();
        Assert.True(ui.Engine.UI.LayoutsRun > before, "the change was not laid out");
        Assert.Equal(height, list.Size.Y, 3);

        // The shown children stack from the list's top, 10 units apart, each as wide as the list.
        var (_, bottom, _, top) = list.GetWorldBounds();
        // Turns the 10-unit gap into screen pixels by the list's own ratio of pixels to units: 105
        // pixels for 210 units give a gap of 5.
        var gap = 10f * (top - bottom) / list.Size.Y;
        var first = true;
        for (var i = 0; i < list.ChildCount; i++)
        {
            var child = (RectTransform)list.GetChild(i);
            // Hidden or destroyed children take no place in the stack, so they must not move the
            // running edge.
            if (!child.SceneObject.ActiveSelf || child.SceneObject.IsDestroyed)
            {
                continue;
            }

            var (_, minY, _, maxY) = child.GetWorldBounds();
            Assert.Equal(first ? top : top - gap, maxY, 3);
            Assert.Equal(list.Size.X, child.Size.X, 3);
            // From here on, top is the bottom edge of the last child seen, the edge the next one
            // hangs from.
            top = minY;
            first = false;
        }

        // The last child ends exactly on the list's bottom edge, so the fitted height leaves
        // neither slack nor overflow.
        Assert.Equal(bottom, top, 3);
        if (change == "children reordered")
        {
            Assert.Same(b, list.GetChild(0));
        }

        // And settled again.
        var after = ui.Engine.UI.LayoutsRun;
        ui.Step();
        // One more frame must add no layout, which shows that the change did not leave the list
        // laying itself out over and over.
        Assert.Equal(after, ui.Engine.UI.LayoutsRun);
    }

    static void AssertBounds((float, float, float, float) expected, (float MinX, float MinY, float MaxX, float MaxY) actual)
    {
        Assert.Equal(expected.Item1, actual.MinX, 2);
        Assert.Equal(expected.Item2, actual.MinY, 2);
        Assert.Equal(expected.Item3, actual.MaxX, 2);
        Assert.Equal(expected.Item4, actual.MaxY, 2);
    }
}
