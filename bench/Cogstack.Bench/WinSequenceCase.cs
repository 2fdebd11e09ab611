using Cogstack.Platform;
using Korvane;

namespace Cogstack.Bench;

/// <summary>A won level's sequence, from the frame the last goal completes to the Next button: confetti, coin flight, leaderboard climb.</summary>
internal sealed class WinSequenceCase : IBenchCase
{
    HeadlessHost? host;

    public string Name => "win sequence (from the winning frame)";

    public int? MaxFrames => 380;

    public void Setup()
    {
        host = GameBoot.Start();
        UIManager.instance!.SetGame();
        host.Step(5);
        MovesManager.instance!.SetMaxMoves(20);
    }

    public void Frame(int frame)
    {
        if (frame == 0)
        {
            // The win itself, inside the first timed frame: every goal completes.
            var goals = GoalManager.instance!;
            for (var i = 0; i < goals.goals.Count; i++)
            {
                while (!goals.goals[i].complete)
                {
                    goals.TileMatchedCallback(goals.goals[i].color);
                }
            }
        }

        GameBoot.Step(host!);
    }

    public string Summary => $"coins {DataManager.instance!.GetCoins()}, moves left {MovesManager.instance!.GetMovesLeft()}";

    public void Dispose() => host?.Dispose();
}
