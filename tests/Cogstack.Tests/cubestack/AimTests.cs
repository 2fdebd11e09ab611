/*
 * Checks that a cube lands in the slot the finger aimed at, even when the release comes before the
 * hub has finished turning. DragFor turns a slot's present angle into a drag length, the tests
 * play that drag on a headless host, and the probe reports which slot the launch ray really meets.
 * One test releases after a move or two, the other after the hub has come to rest, and both watch
 * the highlight as well as the landing.
 */
using System.Numerics;
using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Xunit;

namespace Cogstack.Tests.CubeStack;

public sealed class AimTests : IDisposable
{
    readonly HeadlessHost host = GameHost.Boot();
    readonly CubeGameProbe game;

    public AimTests()
    {
        game = new CubeGameProbe(host);
    }

    public void Dispose() => host.Dispose();

    static AimHighlight Highlight => Component.FindAnyObjectByType<AimHighlight>()!;

    /// <summary>Horizontal pixels of drag that bring a slot to the bottom, facing the launcher.</summary>
    float DragFor(int slotIndex)
    {
        var p = CubeGameProbe.Slots[slotIndex].Transform.Position - CubeGameProbe.Pivot.Transform.Position;
        var turn = -90f - (MathF.Atan2(p.Y, p.X) * (180f / MathF.PI));
        // Wraps the turn into -180 to 180 so the drag takes the short way round: a slot at 180
        // degrees gives -270, which becomes 270 after the inner steps and 90 at the end.
        turn = ((turn % 360f) + 540f) % 360f - 180f;
        // A drag across the full screen width turns the hub by controllableRotationSpeed degrees.
        return turn / CubeGameProbe.Pivot.controllableRotationSpeed * host.Engine.Input.ScreenWidth;
    }

    [Theory]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(2, 1)]
    [InlineData(5, 2)]
    public void A_flick_released_at_once_lands_in_the_slot_it_aimed_at_which_is_lit_while_held(int slotIndex, int moveFrames)
    {
        game.PressPlay();
        var slots = CubeGameProbe.Slots;
        var start = new Vector2(270f, 300f);
        var dx = DragFor(slotIndex);
        host.PointerDown(start);
        host.Step();
        for (var i = 1; i <= moveFrames; i++)
        {
            host.PointerMove(start + new Vector2(dx * i / moveFrames, 0f));
            host.Step();
        }

        // Held: the hub is still on its way, the aimed slot is lit already.
        Assert.NotSame(slots[slotIndex], CubeGameProbe.AimedSlot());
        Assert.Same(slots[slotIndex], Highlight.Shown);
        Assert.True(Highlight.marker.SceneObject.ActiveInHierarchy);

        host.PointerUp(start + new Vector2(dx, 0f));
        host.Step();
        // Starts at 1 for the release step above; the loop ends when the cube leaves the queue of
        // three, or at 60 if it never does.
        var frames = 1;
        while (CubeGameProbe.Launcher.blocksParent.ChildCount == 3 && frames < 60)
        {
            host.Step();
            frames++;
        }

        // The cube waits for the hub a fifth of a second at most.
        Assert.InRange(frames, 1, 13);
        Assert.True(game.WaitForIdle());
        for (var s = 0; s < slots.Length; s++)
        {
            Assert.Equal(s == slotIndex ? 1 : 0, slots[s].GetCubesCount());
        }

        Assert.Same(slots[slotIndex], CubeGameProbe.AimedSlot());
        Assert.Null(Highlight.Shown);
        Assert.False(Highlight.marker.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_slow_aim_launches_on_the_release_frame_and_the_lit_slot_follows_the_finger()
    {
        game.PressPlay();
        var slots = CubeGameProbe.Slots;
        var start = new Vector2(270f, 300f);
        host.PointerDown(start);
        host.Step();
        Assert.Same(slots[0], Highlight.Shown);
        var dx = DragFor(2);
        for (var i = 1; i <= 30; i++)
        {
            // The finger arrives at step 10 and then holds still for 20 more, which gives the hub
            // time to come to rest.
            host.PointerMove(start + new Vector2(dx * MathF.Min(1f, i / 10f), 0f));
            host.Step();
        }

        Assert.Same(slots[2], Highlight.Shown);
        Assert.True(CubeGameProbe.Pivot.IsAtRest);
        host.PointerUp(start + new Vector2(dx, 0f));
        host.Step();
        // Two cubes left right after the release step means the launch did not wait.
        Assert.Equal(2, CubeGameProbe.Launcher.blocksParent.ChildCount);
        Assert.True(game.WaitForIdle());
        Assert.Equal(1, slots[2].GetCubesCount());
    }
}
