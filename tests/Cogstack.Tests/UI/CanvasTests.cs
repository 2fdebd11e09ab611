/*
 * Checks how a canvas turns its units into screen pixels and in what order the engine lists
 * canvases. The scaler's formula is tested alone, then through a live scene whose badge is
 * measured again after a resize and after a new reference resolution. Each such change needs a
 * frame step before the new factor is read.
 */
using System.Numerics;
using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.UI;

/// <summary>
/// Classes in one xUnit collection run one after another, so engine tests do not overlap.
/// </summary>
[Collection("Engine")]
public sealed class CanvasTests
{
    [Theory]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(540, 960, 1f, 0.5f)]
    [InlineData(1000, 960, 0f, 1000f / 1080f)]
    [InlineData(1000, 960, 1f, 0.5f)]
    [InlineData(1000, 960, 0.5f, 0.680414f)] // sqrt(1000/1080 × 960/1920): the geometric mean of the two fits
    [InlineData(2160, 1920, 0.25f, 1.681793f)] // 2^0.75 × 1^0.25
    public void Scale_factor_blends_the_width_and_height_fits_logarithmically(int width, int height, float match, float expected)
    {
        // A match of 0 takes the width fit alone and 1 the height fit alone; values between weight
        // their logarithms.
        var factor = CanvasScaler.ComputeScaleFactor(width, height, new Vector2(1080f, 1920f), match);
        Assert.Equal(expected, factor, 4);
    }

    [Fact]
    public void Rectangles_land_in_screen_pixels_and_follow_resizes_and_reference_changes()
    {
        using var ui = new UiScene(540, 960);
        Assert.Equal(0.5f, ui.Canvas.ScaleFactor, 5);
        Assert.Equal(new Vector2(1080f, 1920f), ui.Canvas.Size);

        // 200×100 canvas units, its top-right corner 20 in from the right and 40 down from the top.
        var rect = SceneObject.CreateUI("badge", ui.Root).RectTransform!;
        rect.SetAnchors(Vector2.One, Vector2.One);
        rect.Pivot = Vector2.One;
        rect.SizeDelta = new Vector2(200f, 100f);
        rect.AnchoredPosition = new Vector2(-20f, -40f);
        // The top-right corner is (1080 - 20, 1920 - 40) = (1060, 1880) in canvas units and the
        // lower left (860, 1780); the factor 0.5 halves both.
        AssertBounds((430f, 890f, 530f, 940f), rect.GetWorldBounds());

        ui.Engine.Input.SetScreenSize(1080, 1920);
        ui.Step();
        Assert.Equal(1f, ui.Canvas.ScaleFactor, 5);
        AssertBounds((860f, 1780f, 1060f, 1880f), rect.GetWorldBounds());

        // A game component adapting the reference to the aspect at run time.
        ui.Scaler.ReferenceResolution = new Vector2(540f, 960f);
        ui.Step();
        Assert.Equal(2f, ui.Canvas.ScaleFactor, 5);
        // The canvas is now 540×960 units, so the corner sits at (520, 920) and doubles to (1040,
        // 1840).
        AssertBounds((640f, 1640f, 1040f, 1840f), rect.GetWorldBounds());
    }

    [Fact]
    public void Canvases_are_listed_by_sorting_order_keeping_ties_in_enable_order()
    {
        using var ui = new UiScene();
        ui.Canvas.SortingOrder = 5;
        var a = SceneObject.CreateUI("a").AddComponent<Canvas>();
        var b = SceneObject.CreateUI("b").AddComponent<Canvas>();
        var c = SceneObject.CreateUI("c").AddComponent<Canvas>();
        c.SortingOrder = -1;
        // The scene's own canvas was enabled first but has order 5, so it comes last; a and b tie
        // and keep their enable order.
        Assert.Equal(new[] { c, a, b, ui.Canvas }, ui.Engine.UI.Canvases);

        b.SceneObject.SetActive(false);
        a.SortingOrder = 9;
        // Hiding b's object drops its canvas from the list, and order 9 moves a behind the scene's
        // 5.
        Assert.Equal(new[] { c, ui.Canvas, a }, ui.Engine.UI.Canvases);
    }

    static void AssertBounds((float, float, float, float) expected, (float MinX, float MinY, float MaxX, float MaxY) actual)
    {
        Assert.Equal(expected.Item1, actual.MinX, 3);
        Assert.Equal(expected.Item2, actual.MinY, 3);
        Assert.Equal(expected.Item3, actual.MaxX, 3);
        Assert.Equal(expected.Item4, actual.MaxY, 3);
    }
}
