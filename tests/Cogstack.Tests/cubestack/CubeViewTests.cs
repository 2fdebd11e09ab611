using System.Numerics;
using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Korvane;
using Xunit;

namespace Cogstack.Tests.CubeStack;

public sealed class CubeViewTests : IDisposable
{
    readonly HeadlessHost host = GameHost.Boot();
    readonly CubeGameProbe game;

    public CubeViewTests()
    {
        game = new CubeGameProbe(host);
    }

    public void Dispose() => host.Dispose();

    /// <summary>The screen band the play field may use: the whole view below the in-game header.</summary>
    static (float Width, float Top) Band()
    {
        var header = (RectTransform)UIManager.instance!.gamePanel.Transform.Find("Header")!;
        return (Engine.Current.Input.ScreenWidth, header.GetWorldBounds().MinY);
    }

    static void AssertInView(Vector3 world, string what)
    {
        var (width, top) = Band();
        var p = Camera.Main!.WorldToScreenPoint(world);
        Assert.True(p.Z > 0f && p.X >= 0f && p.X <= width && p.Y >= 0f && p.Y <= top, $"{what} at {p} is outside 0..{width} x 0..{top}");
    }

    /// <summary>Every corner of an object's unit box (a cube's mesh box, a pad's cylinder) lies in the band.</summary>
    static void AssertBoxInView(Transform t, float half, string what)
    {
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -half : half, (i & 2) == 0 ? -half : half, (i & 4) == 0 ? -half : half);
            AssertInView(t.TransformPoint(corner), what);
        }
    }

    static void AssertPlayFieldInView()
    {
        var slots = CubeGameProbe.Slots;
        for (var s = 0; s < slots.Length; s++)
        {
            AssertInView(slots[s].Transform.Position, "slot " + s);
            var letters = slots[s].lettersParent;
            for (var c = 0; c < letters.ChildCount; c++)
            {
                AssertBoxInView(letters.GetChild(c), Cogstack.Game.PlayfieldScene.CubeEdge * 0.5f, $"cube {c} of slot {s}");
            }
        }

        var launcher = CubeGameProbe.Launcher;
        var queue = launcher.blocksParent;
        Assert.Equal(3, queue.ChildCount);
        for (var c = 0; c < queue.ChildCount; c++)
        {
            AssertBoxInView(queue.GetChild(c), Cogstack.Game.PlayfieldScene.CubeEdge * 0.5f, "queued cube " + c);
        }

        AssertBoxInView(launcher.Transform.Find("Pad")!, 0.5f, "launcher pad");

        // The moves number and its caption, by their anchors and a glyph's height either way, at their drawn scale.
        var moves = MovesManager.instance!.movesText.Transform;
        var scale = moves.LossyScale.X;
        AssertInView(moves.Position + (new Vector3(-0.45f, 0.4f, 0f) * scale), "moves label");
        AssertInView(moves.Position + (new Vector3(0.45f, -0.7f, 0f) * scale), "moves caption");
    }

    [Fact]
    public void The_camera_backing_away_stops_on_its_framing_instead_of_creeping_toward_it()
    {
        game.PressPlay();
        MovesManager.instance!.SetMaxMoves(200);
        FillFacingSlot(8);
        var camera = Component.FindAnyObjectByType<CameraManager>()!;
        Assert.NotEqual(camera.initialPosition, camera.targetPosition);

        // Within a few seconds it stands exactly on its target and stays there frame after frame, so frames in which
        // nothing else moves draw nothing new.
        host.StepSeconds(4f);
        Assert.Equal(camera.targetPosition, camera.Transform.Position);
        var settled = camera.Transform.Position;
        host.StepSeconds(1f);
        Assert.Equal(settled, camera.Transform.Position);
    }

    void FillFacingSlot(int cubes)
    {
        var slots = CubeGameProbe.Slots;
        while (slots[0].GetCubesCount() < cubes)
        {
            // Into the facing slot, except a cube that would complete three of a colour there goes elsewhere.
            var front = CubeGameProbe.Front!.GetColor();
            var target = CubeGameProbe.TopRun(slots[0], front) == 2 ? 1 + (slots[0].GetCubesCount() % 6) : 0;
            if (target != 0 && CubeGameProbe.TopRun(slots[target], front) == 2)
            {
                target = 1 + ((target + 2) % 6);
            }

            // Every launch lands: the ray still reaches the hub however far the launcher has backed away.
            var moves = MovesManager.instance!.GetMovesLeft();
            game.AimAndLaunch(target);
            Assert.True(game.WaitForIdle());
            Assert.Equal(moves - 1, MovesManager.instance.GetMovesLeft());
        }
    }

    [Fact]
    public void With_twenty_cubes_in_the_facing_slot_every_cube_the_launcher_and_its_queue_stay_in_view_at_any_turn()
    {
        game.PressPlay();
        MovesManager.instance!.SetMaxMoves(200);
        AssertPlayFieldInView();
        FillFacingSlot(20);

        // Facing the launcher: the camera has settled, and the stack's tip stays clear of the front cube.
        game.AimAndLaunch(0);
        Assert.True(game.WaitForIdle());
        host.StepSeconds(4f);
        AssertPlayFieldInView();
        var stack = CubeGameProbe.Slots[0].lettersParent;
        var tip = stack.GetChild(stack.ChildCount - 1).Position.Y - (Cogstack.Game.PlayfieldScene.CubeEdge * 0.5f);
        var frontTop = CubeGameProbe.Launcher.blocksParent.GetChild(0).Position.Y + (Cogstack.Game.PlayfieldScene.CubeEdge * 0.5f);
        Assert.True(tip - frontTop > 1f, $"stack tip {tip} against the front cube's top {frontTop}");

        // Backed far away, the moves left are drawn larger so they read as they did at the start.
        var camera = Component.FindAnyObjectByType<CameraManager>()!;
        var label = MovesManager.instance!.movesText.Transform;
        var distance = CubeGameProbe.Pivot.Transform.Position.Z - camera.Transform.Position.Z;
        Assert.True(label.LossyScale.X > 2f);
        Assert.Equal(camera.LabelScale(distance), label.LossyScale.X, 3);

        // The tall stack turned to every side in turn.
        for (var k = 1; k < CubeGameProbe.Slots.Length; k++)
        {
            game.AimAndLaunch(k);
            Assert.True(game.WaitForIdle());
            host.StepSeconds(2f);
            AssertPlayFieldInView();
        }

        // Taller still, as far as a level's moves allow a player to pile up one stack.
        FillFacingSlot(45);
        host.StepSeconds(4f);
        AssertPlayFieldInView();
    }

    /// <summary>The smallest on-screen edge, in pixels, of the cubes waiting in the launcher's queue.</summary>
    static float SmallestQueuedCube()
    {
        var camera = Camera.Main!;
        var queue = CubeGameProbe.Launcher.blocksParent;
        var smallest = float.MaxValue;
        for (var c = 0; c < queue.ChildCount; c++)
        {
            var cube = queue.GetChild(c);
            var half = Cogstack.Game.PlayfieldScene.CubeEdge * 0.5f * cube.LossyScale.X;
            var a = camera.WorldToScreenPoint(cube.Position - new Vector3(half, 0f, 0f));
            var b = camera.WorldToScreenPoint(cube.Position + new Vector3(half, 0f, 0f));
            smallest = MathF.Min(smallest, MathF.Abs(b.X - a.X));
        }

        return smallest;
    }

    /// <summary>Whether the ground's face toward the camera covers the whole view, every corner of it.</summary>
    static bool GroundFillsTheView()
    {
        var camera = Camera.Main!;
        var renderers = new List<MeshRenderer>();
        var scene = Engine.Current.Scenes.Active;
        for (var i = 0; i < scene.RootCount; i++)
        {
            scene.GetRoot(i).GetComponentsInChildren(renderers);
        }

        var ground = renderers.Single(r => r.Backdrop).Transform;
        var front = ground.Position.Z - (ground.LossyScale.Z * 0.5f);
        var lowLeft = camera.WorldToScreenPoint(new Vector3(ground.Position.X - (ground.LossyScale.X * 0.5f), ground.Position.Y - (ground.LossyScale.Y * 0.5f), front));
        var highRight = camera.WorldToScreenPoint(new Vector3(ground.Position.X + (ground.LossyScale.X * 0.5f), ground.Position.Y + (ground.LossyScale.Y * 0.5f), front));
        return lowLeft.X <= 0f && lowLeft.Y <= 0f && highRight.X >= Engine.Current.Input.ScreenWidth && highRight.Y >= Engine.Current.Input.ScreenHeight;
    }

    [Fact]
    public void However_tall_a_stack_grows_the_ground_fills_the_view_and_the_queue_stays_readable()
    {
        game.PressPlay();
        MovesManager.instance!.SetMaxMoves(200);
        foreach (var height in new[] { 0, 10, 20, 30, 45 })
        {
            FillFacingSlot(height);
            host.StepSeconds(4f);
            Assert.True(GroundFillsTheView(), $"the ground leaves part of the view uncovered with {height} cubes in a slot");
            var smallest = SmallestQueuedCube();
            Assert.True(smallest >= 24f, $"a queued cube is {smallest:0.0} px wide with {height} cubes in a slot");
        }
    }
}
