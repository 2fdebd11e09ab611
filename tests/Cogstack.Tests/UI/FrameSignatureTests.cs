/*
 * Runs the real menu headless and checks what the frame record reports between one frame and the
 * next. Next steps the host and then records; the one signature object is kept for the whole test,
 * so each result is the difference from the record before it. A test therefore makes its change
 * between two calls of Next, and an extra call moves the baseline. The ring is held still unless a
 * test releases it, since its pulse would otherwise show up as a change in every comparison.
 */
using System.Numerics;
using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Xunit;

namespace Cogstack.Tests.UI;

/// <summary>
/// The record of what the real menu draws, frame after frame: a menu left alone records the same frame (so the
/// window shows the last picture again), and each kind of change is seen, a picture's or a text's alone as its rectangles.
/// </summary>
[Collection("Engine")]
public sealed class FrameSignatureTests : IDisposable
{
    const int W = 540;
    const int H = 960;

    readonly HeadlessHost host = GameHost.Boot();
    readonly UIFrameSignature signature = new();

    // The current level's ring pulses for ever: held at its rest size here, so the rest of the menu is still.
    bool holdRing = true;

    public FrameSignatureTests()
    {
        // Gives the freshly booted menu time to come to rest before the first record.
        host.StepSeconds(2f);

        // Two records set the baseline with the ring already held at rest size, so a test's first
        // Next compares like with like.
        Next();
        Next();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_menu_left_alone_draws_the_same_frame_and_records_it_without_allocating()
    {
        Assert.Equal(FrameDifference.None, Next());
        long allocated = 0;
        for (var i = 0; i < 120; i++)
        {
            Step();
            // Read after the step, so that only allocations made while recording are counted, not
            // those of the host's own frame.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var difference = Record();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(FrameDifference.None, difference);
        }

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_pulsing_ring_alone_is_drawn_again_inside_its_own_rectangle()
    {
        holdRing = false;
        // The first record after the release takes in the jump from the held size to the pulsing
        // one; the loop below then sees only the pulse.
        Next();
        Next();
        var bounds = Ring().GetWorldBounds();
        for (var i = 0; i < 30; i++)
        {
            Assert.Equal(FrameDifference.Area, Next());
            var (x, y, w, h) = DamageUnion.Of(signature);
            // The limit is 540 × 960 / 20 = 25,920 pixels, so a record that damaged the whole view
            // would fail.
            Assert.True(w * h < W * H / 20, $"damage {DamageUnion.Of(signature)}");
            Assert.InRange(x + (w / 2f), bounds.MinX - 2f, bounds.MaxX + 2f);
            // Damage counts y down from the top while world bounds count up from the bottom, hence
            // the flip: y = 100 and h = 40 give a centre at 960 - 120 = 840.
            Assert.InRange(H - (y + (h / 2f)), bounds.MinY - 2f, bounds.MaxY + 2f);
        }
    }

    [Theory]
    [InlineData("text", FrameDifference.Area)]
    [InlineData("counter", FrameDifference.Area)]
    [InlineData("alpha", FrameDifference.Area)]
    [InlineData("colour", FrameDifference.Area)]
    [InlineData("moved", FrameDifference.Area)]
    [InlineData("pixels", FrameDifference.Area)]
    [InlineData("hidden", FrameDifference.Whole)]
    [InlineData("shown", FrameDifference.Whole)]
    [InlineData("scrolled", FrameDifference.Area)]
    [InlineData("background", FrameDifference.Whole)]
    public void Each_kind_of_change_draws_again(string change, FrameDifference expected)
    {
        // A walk over the menu as it is drawn now picks the targets, so the changes below hit
        // things that are really on the screen.
        var drawn = new Drawn();
        new UIDrawWalk().Walk(host.Engine.UI, W, H, drawn);
        var picture = drawn.SmallPicture();
        // An empty or faint text could change without a visible difference, so it is passed over.
        var text = drawn.Texts.First(t => t.Chars.Length > 0 && t.DrawColor.a > 0.5f);

        // What must lie inside the damage: the picture, or the changed text, where it was and where it is.
        RectTransform changed = change is "text" or "counter" ? text.Rect! : picture.Rect!;
        // Taken before the change, because a moved or resized item must also be redrawn where it
        // used to be.
        var oldBounds = changed.GetWorldBounds();
        switch (change)
        {
            case "text":
                text.Value = text.Value + "X";
                break;
            case "counter":
                text.SetNumber(123456);
                break;
            case "alpha":
                picture.Color = picture.Color.WithAlpha(picture.Color.a * 0.5f);
                break;
            case "colour":
                picture.Color = new Color(picture.Color.r * 0.5f, picture.Color.g, picture.Color.b, picture.Color.a);
                break;
            case "moved":
                picture.Rect!.AnchoredPosition += new Vector2(3f, 0f);
                break;
            case "pixels":
                // No property of the image differs here; the record has to notice that the
                // sprite's content was marked as changed.
                picture.Sprite!.MarkChanged();
                break;
            case "hidden":
                picture.SceneObject.SetActive(false);
                break;
            case "shown":
                picture.SceneObject.SetActive(false);
                // Records the hidden state first, so that the difference checked below comes from
                // showing the picture and not from hiding it.
                Next();
                picture.SceneObject.SetActive(true);
                break;
            case "scrolled":
                var list = drawn.Lists.First(s => s.Content != null);
                // The content is moved directly, without a pointer. The damage check further down
                // skips this case, since its bounds belong to the picture and not to the list.
                list.Content!.AnchoredPosition += new Vector2(0f, 40f);
                break;
            case "background":
                var cam = host.Engine.Rendering.MainCamera!;
                cam.Background = new Color(0.5f, 0.1f, 0.1f, 1f);
                break;
        }

        Assert.Equal(expected, Next());
        // A Whole result redraws the full view, so there is no smaller rectangle to check.
        if (expected == FrameDifference.Area && change != "scrolled")
        {
            var (x, y, w, h) = DamageUnion.Of(signature);
            var now = changed.GetWorldBounds();
            // The damage must span the old and new bounds together; 0.01 allows for float
            // rounding.
            Assert.True(x <= MathF.Min(oldBounds.MinX, now.MinX) + 0.01f && x + w >= MathF.Max(oldBounds.MaxX, now.MaxX) - 0.01f, $"damage {DamageUnion.Of(signature)}");
            // The same in y, flipped: bounds from 900 to 940 need damage that starts at 20 or less
            // and reaches 60 or more.
            Assert.True(y <= H - MathF.Max(oldBounds.MaxY, now.MaxY) + 0.01f && y + h >= H - MathF.Min(oldBounds.MinY, now.MinY) - 0.01f, $"damage {DamageUnion.Of(signature)}");
        }

        // Once the change is drawn (and a list pulled back into its range), still frames are the same again.
        var settled = false;
        // Stops at the first unchanged frame, and 120 frames without one fail the test.
        for (var i = 0; i < 120 && !settled; i++)
        {
            settled = Next() == FrameDifference.None;
        }

        Assert.True(settled);
    }

    [Fact]
    public void A_page_swipe_draws_every_frame_again_until_it_settles()
    {
        // A 350-pixel drag to the left at constant height, enough to set the pages moving.
        host.Drag(new Vector2(450f, 500f), new Vector2(100f, 500f));
        Assert.NotEqual(FrameDifference.None, Next());
        var settled = false;
        for (var i = 0; i < 300 && !settled; i++)
        {
            settled = Next() == FrameDifference.None;
        }

        Assert.True(settled);
    }

    /// <summary>
    /// Finds the shown ring by name across the canvases. It throws when there is none, so a menu
    /// without a ring fails here and not later on a null.
    /// </summary>
    RectTransform Ring()
    {
        foreach (var canvas in host.Engine.UI.Canvases)
        {
            if (FindNamed(canvas.Transform, "CurrentRing") is { } ring)
            {
                return (RectTransform)ring;
            }
        }

        throw new InvalidOperationException("no ring on the menu");
    }

    /// <summary>
    /// Depth-first search that gives up on a branch as soon as an object is switched off. Testing
    /// ActiveSelf is enough, because the parents were tested on the way down from the starting
    /// transform.
    /// </summary>
    static Transform? FindNamed(Transform t, string name)
    {
        // Every level's node has a ring; only the current one's is shown.
        if (!t.SceneObject.ActiveSelf)
        {
            return null;
        }

        if (t.SceneObject.Name == name)
        {
            return t;
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            if (FindNamed(t.GetChild(i), name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    FrameDifference Next()
    {
        Step();
        return Record();
    }

    void Step()
    {
        // The host's frame runs the pulse, so the ring's scale must be put back after it and
        // before the record is taken.
        host.Step();
        if (holdRing)
        {
            Ring().LocalScale = Vector3.One;
        }
    }

    FrameDifference Record()
    {
        // The order matters: the UI is prepared first, then the record is opened, filled and
        // closed, and End gives the difference. Without a main camera, black stands for the
        // background.
        host.Engine.UI.PrepareForDraw();
        signature.Begin();
        signature.Add(host.Engine.Rendering.MainCamera?.Background ?? Color.Black);
        signature.AddUI(host.Engine.UI, W, H);
        return signature.End();
    }

    /// <summary>
    /// Collects what a draw walk visits, in draw order. Canvas starts and clip changes are ignored,
    /// as the tests need only the items.
    /// </summary>
    sealed class Drawn : IUIDrawSink
    {
        public List<Image> Images { get; } = new();

        public List<Text> Texts { get; } = new();

        public List<ScrollView> Lists { get; } = new();

        public void BeginCanvas(Canvas canvas)
        {
        }

        public void Image(Image image, bool clipped)
        {
            Images.Add(image);
            // A list is found through an image on the same object; the Contains check keeps it
            // from being added twice.
            if (image.SceneObject.GetComponent<ScrollView>() is { } list && !Lists.Contains(list))
            {
                Lists.Add(list);
            }
        }

        public void Text(Text text) => Texts.Add(text);

        public void Clip(bool on, int x, int y, int width, int height)
        {
        }

        /// <summary>A picture with a sprite, shown, not covering the view (a button, a badge).</summary>
        public Image SmallPicture() => Images.First(i =>
        {
            // Bounds are in screen pixels, so this keeps pictures under 270 wide that overlap the
            // view at least partly, which rules out those on pages off to the side.
            var (minX, minY, maxX, maxY) = i.Rect!.GetWorldBounds();
            return i.Sprite != null && i.DrawColor.a > 0.5f && maxX - minX < W / 2f && maxX > 0f && minX < W && maxY > 0f && minY < H;
        });
    }
}
