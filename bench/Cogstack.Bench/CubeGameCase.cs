using Cogstack.Game;
using Cogstack.Platform;
using Korvane;

namespace Cogstack.Bench;

/// <summary>
/// The cube game in play: every slot holds 20 cubes, the hub is being dragged, and every 40 frames three cubes of
/// one colour are sent to a slot, where they land and shatter, so that shards are always in flight. The frames that
/// send, land and shatter are timed like every other.
/// </summary>
internal sealed class CubeGameCase : HubPlayCase
{
    Color shatterColor;
    int matches;

    public override string Name => "cube game: 7 x 20 cubes, shatters";

    public override string Summary => $"{matches} shatters, {Host.Engine.Physics.Bodies.Count} shard bodies in flight at the end, {Slots[0].GetCubesCount()} cubes in the first slot, {Host.Engine.Tweens.RunningCount} tweens";

    protected override string SendKind => "frames that send three cubes";

    protected override string CountedKind => "shatter frames";

    protected override int Counted => matches;

    protected override void Start()
    {
        Host = GameBoot.Start();
        UIManager.instance!.SetGame();
        Host.Step();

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

        Slots = GameBoot.BuildStacks(20);
        PivotSlot.OnMatch += CountMatch;
    }

    /// <summary>Three of a colour sent to one slot, as three launches would; they land and shatter in the frames after.</summary>
    protected override void Send(PivotSlot slot, int send)
    {
        for (var k = 0; k < 3; k++)
        {
            var cube = SceneObject.Instantiate(Launcher.letterCubeTemplate);
            cube.SceneObject.SetActive(true);
            cube.SetColor(shatterColor);
            cube.Transform.Position = slot.lettersParent.Position;
            slot.Add(cube.SceneObject);
        }
    }

    /// <summary>Keeps the moves from running out and the launcher's queue from growing without bound.</summary>
    protected override void BeforeSend()
    {
        MovesManager.instance!.SetMaxMoves(1000);
        Containers.Clear(Launcher.blocksParent);
    }

    protected override void Unsubscribe() => PivotSlot.OnMatch -= CountMatch;

    void CountMatch(Color color) => matches++;
}
