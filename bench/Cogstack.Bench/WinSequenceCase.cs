using Cogstack.Platform;
using Korvane;

namespace Cogstack.Bench;

/// <summary>A won level's sequence, from its start to the Next button: confetti, coin flight, leaderboard climb.</summary>
internal sealed class WinSequenceCase : IBenchCase
{
    HeadlessHost? host;

    public string Name => "win sequence (after its start)";

    public int WarmupFrames => 3;

    public int? MaxFrames => 380;

    public void Setup()
    {
        host = GameBoot.Start();
        UIManager.instance!.SetGame();
        host.Step(5);
        MovesManager.instance!.SetMaxMoves(20);
        var goals = GoalManager.instance!;
        for (var i = 0; i < goals.goals.Count; i++)
        {
            while (!goals.goals[i].complete)
            {
                goals.TileMatchedCallback(goals.goals[i].color);
            }
        }
    }

    public void BeforeFrame(int frame)
    {
    }

    public void Frame() => host!.Engine.Step(1f / 60f);

    public void Dispose()
    {
        Console.WriteLine($"  (coins {DataManager.instance!.GetCoins()}, moves left {MovesManager.instance!.GetMovesLeft()})");
        host?.Dispose();
    }
}
