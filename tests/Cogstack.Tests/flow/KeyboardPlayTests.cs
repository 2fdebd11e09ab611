using System.Numerics;
using Cogstack.Platform;
using Cogstack.Tests.CubeStack;
using Korvane;
using Xunit;

namespace Cogstack.Tests.Flow;

/// <summary>The game played with the keyboard alone, through the real key input.</summary>
public sealed class KeyboardPlayTests : IDisposable
{
    readonly HeadlessHost host = GameHost.Boot();
    readonly CubeGameProbe game;

    public KeyboardPlayTests()
    {
        game = new CubeGameProbe(host);
    }

    public void Dispose() => host.Dispose();

    const float SlotGap = 360f / Cogstack.Game.PlayfieldScene.SlotCount;

    static float Wrap(float degrees) => degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;

    // Degrees the hub turned while the key was held for so many frames, once it has come to rest after the release.
    float HubAngleAfterHolding(Key key, int frames)
    {
        var before = CubeGameProbe.Pivot.Transform.LocalEulerZ;
        host.PressKey(key);
        host.Step(frames - 1);
        host.Engine.Input.ReleaseKey(key);
        host.StepSeconds(0.5f);
        return Wrap(CubeGameProbe.Pivot.Transform.LocalEulerZ - before);
    }

    // How far (degrees) the aimed slot stands from pointing straight down at the launcher, as slot 0 does at the start.
    static float AimedSlotOffset()
    {
        var slot = CubeGameProbe.AimedSlot().Transform.Position - CubeGameProbe.Pivot.Transform.Position;
        return Wrap((MathF.Atan2(slot.Y, slot.X) * (180f / MathF.PI)) + 90f);
    }

    static int AimedIndex() => Array.IndexOf(CubeGameProbe.Slots, CubeGameProbe.AimedSlot());

    [Theory]
    [InlineData(Key.Right, true)]
    [InlineData(Key.D, true)]
    [InlineData(Key.Left, false)]
    [InlineData(Key.A, false)]
    public void A_tap_of_a_turn_key_brings_the_next_slot_round_to_the_launcher(Key key, bool likeDragRight)
    {
        host.PressKey(Key.Enter);
        host.Step(30);
        var start = AimedIndex();
        var before = CubeGameProbe.Pivot.Transform.LocalEulerZ;

        // Pressed and let go within one frame, as a quick tap reaches the game.
        host.Engine.Input.PressKey(key);
        host.Engine.Input.ReleaseKey(key);
        host.Step();
        host.StepSeconds(0.3f);
        var first = AimedIndex();
        Assert.NotEqual(start, first);
        Assert.Equal(SlotGap, MathF.Abs(Wrap(CubeGameProbe.Pivot.Transform.LocalEulerZ - before)), 0.5f);
        Assert.InRange(AimedSlotOffset(), -0.5f, 0.5f);

        // A second tap, pressed for a frame this time, goes on to the slot after, the same way round.
        host.PressKey(key);
        host.Engine.Input.ReleaseKey(key);
        host.StepSeconds(0.3f);
        var second = AimedIndex();
        var count = CubeGameProbe.Slots.Length;
        Assert.Equal((first - start + count) % count, (second - first + count) % count);
        Assert.Equal(2f * SlotGap, MathF.Abs(Wrap(CubeGameProbe.Pivot.Transform.LocalEulerZ - before)), 0.5f);
        Assert.InRange(AimedSlotOffset(), -0.5f, 0.5f);

        // Which way round: as a drag to the right turns it, or the other way.
        var tapped = Wrap(CubeGameProbe.Pivot.Transform.LocalEulerZ - before);
        var beforeDrag = CubeGameProbe.Pivot.Transform.LocalEulerZ;
        host.Drag(new Vector2(200f, 300f), new Vector2(260f, 300f), 20);
        var dragged = Wrap(CubeGameProbe.Pivot.Transform.LocalEulerZ - beforeDrag);
        Assert.NotEqual(0f, dragged);
        Assert.Equal(likeDragRight, MathF.Sign(tapped) == MathF.Sign(dragged));
    }

    [Fact]
    public void A_framed_focus_and_turning_with_the_keys_allocate_nothing_per_frame()
    {
        // The menu with a button framed by the Tab focus.
        host.StepSeconds(1f);
        host.PressKey(Key.Tab);
        host.Engine.Input.ReleaseKey(Key.Tab);
        Assert.NotNull(Component.FindAnyObjectByType<ButtonFocus>()!.Focused);
        host.Step(10);
        var worst = 0L;
        for (var frame = 0; frame < 60; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            worst = Math.Max(worst, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0L, worst);

        // Play: warmed by a tap, a hold and its stop on a slot; then the same, counted frame by frame.
        host.Tap(new Vector2(40f, 400f));
        host.PressKey(Key.Enter);
        host.Step(30);
        Assert.True(UIManager.IsGame());
        HubAngleAfterHolding(Key.Right, 40);
        HubAngleAfterHolding(Key.Left, 2);
        for (var round = 0; round < 2; round++)
        {
            var key = round == 0 ? Key.Right : Key.A;
            for (var frame = 0; frame < 90; frame++)
            {
                if (frame == 0)
                {
                    host.Engine.Input.PressKey(key);
                }
                else if (frame == 45)
                {
                    host.Engine.Input.ReleaseKey(key);
                }

                var before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                worst = Math.Max(worst, GC.GetAllocatedBytesForCurrentThread() - before);
            }
        }

        Assert.Equal(0L, worst);
    }

    [Fact]
    public void A_held_turn_key_turns_on_smoothly_and_stops_on_a_slot_when_let_go()
    {
        host.PressKey(Key.Enter);
        host.Step(30);
        var pivot = CubeGameProbe.Pivot.Transform;
        var before = pivot.LocalEulerZ;
        host.PressKey(Key.Right);
        var last = pivot.LocalEulerZ;
        var biggest = 0f;
        var total = 0f;
        for (var i = 0; i < 89; i++)
        {
            host.Step();
            var step = MathF.Abs(Wrap(pivot.LocalEulerZ - last));
            biggest = MathF.Max(biggest, step);
            total += step;
            last = pivot.LocalEulerZ;
        }

        // Turning on, no frame jumps more than a tap's quick step does (600 degrees a second).
        Assert.InRange(biggest, 0.1f, 10.01f);
        Assert.True(total > 2.5f * SlotGap, $"held for 1.5 s the hub turned only {total} degrees");

        host.Engine.Input.ReleaseKey(Key.Right);
        host.StepSeconds(0.5f);
        Assert.InRange(AimedSlotOffset(), -0.5f, 0.5f);
        var turned = MathF.Abs(Wrap(pivot.LocalEulerZ - before));
        var slots = MathF.Round(turned / SlotGap);
        Assert.Equal(slots * SlotGap, turned, 0.5f);
    }

    [Fact]
    public void Enter_plays_Space_launches_and_the_arrows_turn_the_hub_like_a_drag()
    {
        host.PressKey(Key.Enter);
        Assert.True(UIManager.IsGame());

        // The Enter that started play launched nothing.
        host.Step(30);
        Assert.Equal(Launcher.State.Idle, CubeGameProbe.Launcher.state);
        Assert.Equal(35, MovesManager.instance!.GetMovesLeft());

        // Half a second held: the first slot's step, the hold turning on, and the stop at the next slot ahead.
        var right = HubAngleAfterHolding(Key.Right, 30);
        Assert.Equal(2f * SlotGap, MathF.Abs(right), 0.5f);
        Assert.Equal(-right, HubAngleAfterHolding(Key.Left, 30), 1f);
        Assert.Equal(right, HubAngleAfterHolding(Key.D, 30), 1f);
        Assert.Equal(-right, HubAngleAfterHolding(Key.A, 30), 1f);

        // A drag to the right turns the hub the same way as Right.
        var before = CubeGameProbe.Pivot.Transform.LocalEulerZ;
        host.Drag(new Vector2(200f, 300f), new Vector2(260f, 300f), 20);
        var dragged = CubeGameProbe.Pivot.Transform.LocalEulerZ - before;
        dragged = dragged > 180f ? dragged - 360f : dragged < -180f ? dragged + 360f : dragged;
        Assert.Equal(MathF.Sign(right), MathF.Sign(dragged));
        Assert.True(game.WaitForIdle());
        Assert.Equal(34, MovesManager.instance!.GetMovesLeft());

        var aimed = CubeGameProbe.AimedSlot();
        var height = aimed.GetCubesCount();
        host.PressKey(Key.Space);
        Assert.Equal(Launcher.State.Launching, CubeGameProbe.Launcher.state);
        Assert.True(game.WaitForIdle());
        Assert.Equal(33, MovesManager.instance!.GetMovesLeft());
        Assert.True(aimed.GetCubesCount() == height + 1 || aimed.GetCubesCount() == height - 2);

        // With no button on screen, Enter launches too.
        host.PressKey(Key.Enter);
        Assert.True(game.WaitForIdle());
        Assert.Equal(32, MovesManager.instance!.GetMovesLeft());
    }

    [Fact]
    public void Turning_with_the_keys_lights_the_slot_Space_fills_until_the_pointer_is_pressed()
    {
        var highlight = Component.FindAnyObjectByType<AimHighlight>()!;
        host.PressKey(Key.Enter);
        host.Step(30);
        Assert.Null(highlight.Shown);

        host.PressKey(Key.Right);
        host.Step(20);
        host.Engine.Input.ReleaseKey(Key.Right);
        host.StepSeconds(1f);
        var aimed = CubeGameProbe.AimedSlot();
        Assert.Same(aimed, highlight.Shown);

        var height = aimed.GetCubesCount();
        host.PressKey(Key.Space);
        Assert.True(game.WaitForIdle());
        Assert.True(aimed.GetCubesCount() == height + 1 || aimed.GetCubesCount() == height - 2);
        Assert.Same(CubeGameProbe.AimedSlot(), highlight.Shown);

        // The pointer takes over: lit only while it is held again.
        host.Tap(new Vector2(270f, 300f));
        Assert.True(game.WaitForIdle());
        Assert.Null(highlight.Shown);
    }

    [Fact]
    public void Enter_presses_the_one_primary_button_on_screen()
    {
        // Play is on the map page only: from the settings page Enter does nothing.
        UIManager.instance!.menuPanel.SceneObject.GetComponentInChildren<PageSwiper>()!.GoToPage(MenuPages.Settings, true);
        host.StepSeconds(1f);
        host.PressKey(Key.Enter);
        Assert.True(UIManager.IsMenu());
        UIManager.instance!.menuPanel.SceneObject.GetComponentInChildren<PageSwiper>()!.GoToPage(MenuPages.LevelMap, true);
        host.StepSeconds(1f);

        host.PressKey(Key.Enter);
        Assert.True(UIManager.IsGame());
        host.PressKey(Key.Escape);
        Assert.True(PauseManager.instance!.IsPaused);
        host.PressKey(Key.Enter);
        Assert.False(PauseManager.instance!.IsPaused);

        // Out of moves: Enter on the game-over panel is Retry, straight into play on the same level.
        UIManager.setGameoverDelegate!.Invoke();
        host.StepSeconds(2.2f);
        Assert.True(Panels.IsShown(UIManager.instance!.gameoverPanel));
        host.PressKey(Key.Enter);
        host.Step(3);
        Assert.True(UIManager.IsGame());
        Assert.False(Panels.IsShown(UIManager.instance!.gameoverPanel));
    }

    [Fact]
    public void In_the_block_puzzle_the_cube_game_keys_launch_and_turn_nothing()
    {
        // Switched off in the block puzzle, so found before it starts.
        var pivot = CubeGameProbe.Pivot;
        var launcher = CubeGameProbe.Launcher;
        host.Click(Cogstack.Tests.GridPuzzle.GridProbe.Find("BlocksButton"));
        host.Step(2);
        Assert.True(UIManager.IsGame() && UIManager.IsGridMode());
        var turned = pivot.Transform.Rotation;
        var queued = launcher.blocksParent.ChildCount;
        host.PressKey(Key.Space);
        host.PressKey(Key.Right);
        host.Step(20);
        host.Engine.Input.ReleaseKey(Key.Right);
        Assert.Equal(Launcher.State.Idle, launcher.state);
        Assert.Equal(queued, launcher.blocksParent.ChildCount);
        Assert.Equal(turned, pivot.Transform.Rotation);
    }
}
