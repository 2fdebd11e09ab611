using System.Numerics;
using Cogstack.Game;
using Cogstack.Platform;
using Korvane;

namespace Cogstack.Bench;

/// <summary>
/// The cube game in play: every slot holds 20 cubes, the hub is being dragged, and every 40 frames three cubes of
/// one colour are sent to a slot, where they land and shatter, so that shards are always in flight. The frames that
/// send, land and shatter are timed like every other.
/// </summary>
internal sealed class CubeGameCase : IBenchCase
{
    HeadlessHost? host;
    Launcher? launcher;
    PivotSlot[] slots = Array.Empty<PivotSlot>();
    Color[] colors = Array.Empty<Color>();
    Color shatterColor;
    int next;
    int matches;
    string? kind;

    public string Name => "cube game: 7 x 20 cubes, shatters";

    public void Setup()
    {
        host = GameBoot.Start();
        UIManager.instance!.SetGame();
        host.Step();
        var pivot = Component.FindAnyObjectByType<ControllablePivot>()!;
        launcher = Component.FindAnyObjectByType<Launcher>()!;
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

        PivotSlot.OnMatch += CountMatch;
    }

    public void Frame(int frame)
    {
        var engine = host!.Engine;
        kind = null;

        // A slow drag back and forth keeps the hub turning under the "finger".
        var x = 270f + (120f * MathF.Sin(frame * 0.05f));
        engine.Input.SetPointer(new Vector2(x, 400f), frame == 0, true, false);
        if (frame % 40 == 0)
        {
            // Three of a colour sent to one slot, as three launches would; they land and shatter in the frames after.
            var slot = slots[next++ % slots.Length];
            for (var k = 0; k < 3; k++)
            {
                var cube = SceneObject.Instantiate(launcher!.letterCubeTemplate);
                cube.SceneObject.SetActive(true);
                cube.SetColor(shatterColor);
                cube.Transform.Position = slot.lettersParent.Position;
                slot.Add(cube.SceneObject);
            }

            kind = "frames that send three cubes";
        }
        else if (frame % 40 == 39)
        {
            // Keep the moves from running out and the launcher's queue from growing without bound.
            MovesManager.instance!.SetMaxMoves(1000);
            Containers.Clear(launcher!.blocksParent);
        }

        var before = matches;
        GameBoot.Step(host);
        if (matches != before)
        {
            kind = "shatter frames";
        }
    }

    public string? LastFrameKind => kind;

    public string Summary => $"{matches} shatters, {host!.Engine.Physics.Bodies.Count} shard bodies in flight at the end, {slots[0].GetCubesCount()} cubes in the first slot, {host.Engine.Tweens.RunningCount} tweens";

    public void Dispose()
    {
        PivotSlot.OnMatch -= CountMatch;
        host?.Dispose();
    }

    void CountMatch(Color color) => matches++;
}
