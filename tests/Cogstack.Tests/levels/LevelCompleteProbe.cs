using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Korvane;

namespace Cogstack.Tests.Levels;

/// <summary>Plays the real game scene up to a won level: Play, then the goals completed the way matches complete them.</summary>
internal static class LevelCompleteProbe
{
    public static void PressPlay(HeadlessHost host)
    {
        var play = (RectTransform)UIManager.instance!.menuPanel.Transform.Find("PlayButton")!;
        host.Click(play);
        host.Step();
    }

    /// <summary>Leaves <paramref name="movesLeft"/> moves and completes every goal through the match handler.</summary>
    public static void Win(int movesLeft)
    {
        var moves = MovesManager.instance!;
        moves.moves = movesLeft;
        moves.UpdateUI();
        var goals = GoalManager.instance!;
        for (var i = 0; i < goals.goals.Count; i++)
        {
            var goal = goals.goals[i];
            while (!goal.complete)
            {
                goals.TileMatchedCallback(goal.color);
            }
        }
    }

    public static LevelCompleteManager Manager => Component.FindAnyObjectByType<LevelCompleteManager>()!;

    public static int Coins => DataManager.instance!.GetCoins();
}
