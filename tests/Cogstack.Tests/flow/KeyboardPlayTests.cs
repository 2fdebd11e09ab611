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

    float HubAngleAfterHolding(Key key, int frames)
    {
        var before = CubeGameProbe.Pivot.Transform.LocalEulerZ;
        host.PressKey(key);
        host.Step(frames - 1);
        host.Engine.Input.ReleaseKey(key);
        host.Step();
        var turned = CubeGameProbe.Pivot.Transform.LocalEulerZ - before;
        return turned > 180f ? turned - 360f : turned < -180f ? turned + 360f : turned;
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

        var right = HubAngleAfterHolding(Key.Right, 30);
        Assert.InRange(MathF.Abs(right), 60f, 90f);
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
        UIManager.instance!.menuPanel.SceneObject.GetComponentInChildren<PageSwiper>()!.GoToPage(1, true);
        host.StepSeconds(1f);
        host.PressKey(Key.Enter);
        Assert.True(UIManager.IsMenu());
        UIManager.instance!.menuPanel.SceneObject.GetComponentInChildren<PageSwiper>()!.GoToPage(2, true);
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
