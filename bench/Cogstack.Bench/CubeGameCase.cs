using System.Numerics;
using Cogstack.Game;
using Cogstack.Platform;
using Korvane;

namespace Cogstack.Bench;

/// <summary>
/// The cube game in play: every slot holds 20 cubes, the hub is being dragged, and three cubes shatter every
/// 40 frames so that shards are always in flight. The frame that starts a shatter is prepared outside the timing;
/// every other frame is the steady state the player sees.
/// </summary>
internal sealed class CubeGameCase : IBenchCase
{
    HeadlessHost? host;
    PivotSlot[] slots = Array.Empty<PivotSlot>();
    Color[] colors = Array.Empty<Color>();
    Color shatterColor;
    int next;

    public string Name => "cube game: 7 x 20 cubes, shatters";

    public void Setup()
    {
        Log.MinimumLevel = LogLevel.Warning;
        host = new HeadlessHost(GameApp.Register, GameApp.BootScene, 1);
        host.StepUntil(() => host.Engine.Scenes.ActiveName == GameApp.GameScene, 60);
        host.Step();
        UIManager.instance!.SetGame();
        host.Step();
        var pivot = Component.FindAnyObjectByType<ControllablePivot>()!;
        var launcher = Component.FindAnyObjectByType<Launcher>()!;
        colors = ColorManager.instance!.GetColors();

        // Shatter a colour no goal asks for, so the level is never won and play goes on.
        var goals = GoalManager.instance!;
        foreach (var candidate in goals.shuffledColors)
        {
            if (!goals.goals.Exists(g => g.color == candidate))
            {
                shatterColor = candidate;
                break;
            }
        }

        slots = new PivotSlot[pivot.slotsParent.ChildCount];
        for (var i = 0; i < slots.Length; i++)
        {
            slots[i] = pivot.slotsParent.GetChild(i).SceneObject.GetComponent<PivotSlot>()!;
            for (var n = 0; n < 20; n++)
            {
                // Alternating colours, so nothing matches while the stacks are built.
                var cube = SceneObject.Instantiate(launcher.letterCubeTemplate, slots[i].lettersParent);
                cube.SceneObject.SetActive(true);
                cube.SetColor(colors[1 + (n % 2)]);
                cube.Transform.LocalPosition = slots[i].LandingPosition(n);
                cube.Transform.LocalRotation = Quaternion.Identity;
            }
        }
    }

    public void BeforeFrame(int frame)
    {
        var engine = host!.Engine;

        // A slow drag back and forth keeps the hub turning under the "finger".
        var x = 270f + (120f * MathF.Sin(frame * 0.05f));
        engine.Input.SetPointer(new Vector2(x, 400f), frame == 0, true, false);
        if (frame % 40 != 0)
        {
            return;
        }

        // Top up one slot with three of a colour and let it shatter, outside the timed frames.
        var slot = slots[next++ % slots.Length];
        var launcher = Component.FindAnyObjectByType<Launcher>()!;
        var color = shatterColor;
        for (var k = 0; k < 3; k++)
        {
            var cube = SceneObject.Instantiate(launcher.letterCubeTemplate);
            cube.SceneObject.SetActive(true);
            cube.SetColor(color);
            cube.Transform.Position = slot.lettersParent.Position;
            slot.Add(cube.SceneObject);
        }

        // Step until the landing shattered them, untimed.
        for (var k = 0; k < 13; k++)
        {
            engine.Step(1f / 60f);
        }

        // Keep the moves from running out and the launcher's queue from growing without bound.
        MovesManager.instance!.SetMaxMoves(1000);
        Containers.Clear(launcher.blocksParent);
    }

    public void Frame() => host!.Engine.Step(1f / 60f);

    /// <summary>What the case really exercised, so the figures can be trusted.</summary>
    public string Summary => $"{host!.Engine.Physics.Bodies.Count} shard bodies in flight, {slots[0].GetCubesCount()} cubes per slot, {host.Engine.Tweens.RunningCount} tweens";

    public void Dispose()
    {
        Console.WriteLine("  (" + Summary + ")");
        host?.Dispose();
    }
}
