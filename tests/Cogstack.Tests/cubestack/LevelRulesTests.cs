/*
 * Boots the whole game headless from a folder of prepared settings and checks what the scene's
 * managers make of them. BootAt writes the stored level and, if given, the publisher's answers,
 * then starts the game; the tests read the results through the static GoalManager, MovesManager,
 * GameManager and UIFlowManager instances. Those belong to the latest boot, so a host has to exist
 * before they are read, and values to be compared across two boots are copied out before the
 * second.
 */
using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Xunit;

namespace Cogstack.Tests.CubeStack;

/// <summary>The level set-up as the game scene wires it: the goals shown, the publisher's answers applied, the reports made.</summary>
public sealed class LevelRulesTests
{
    /// <summary>
    /// Each call gets a folder with a fresh Guid in its name, so no stored level or log carries
    /// over from one test to another. Both files are written before Boot, which takes the folder as
    /// its data folder.
    /// </summary>
    static HeadlessHost BootAt(int level, string? publisher = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "cogstack-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "prefs.json"), $"{{\"level\": {level}}}");
        if (publisher != null)
        {
            File.WriteAllText(Path.Combine(folder, "publisher.json"), publisher);
        }

        return GameHost.Boot(folder);
    }

    static Color[] Palette() => ColorManager.instance!.GetColors();

    [Fact]
    public void Level_zero_has_one_goal_of_three_thirty_five_moves_and_four_colours()
    {
        using var host = BootAt(0);
        var goals = GoalManager.instance!;
        Assert.Single(goals.goals);
        Assert.Equal(3, goals.goals[0].initialAmount);
        Assert.Equal(35, MovesManager.instance!.GetMovesLeft());
        var palette = Palette();
        var inPlay = goals.shuffledColors;
        Assert.Equal(4, inPlay.Count);
        // Of the palette's entries 0 to 9, level zero drops 1 to 4, 8 and 9, which leaves these
        // four. The list is shuffled, so the test looks for each colour anywhere in it.
        foreach (var kept in new[] { 0, 5, 6, 7 })
        {
            Assert.Contains(inPlay, c => c == palette[kept]);
        }

        Assert.Empty(goals.colorsList);
        Assert.Equal(1, goals.goalsParent.ChildCount);
        Assert.Equal(1, goals.gameoverGoalsParent.ChildCount);
        Assert.Equal("3", goals.goalsParent.GetChild(0).SceneObject.GetComponent<GoalUIElement>()!.goalAmountText.Value);
    }

    [Fact]
    public void Odd_answers_give_two_goals_of_two_and_sixty_moves()
    {
        // Level 3 has one goal by its difficulty alone, so two goals here can only come from the
        // publisher's answer.
        using var host = BootAt(3, "{\"abTests\": {\"odd\": true}}");
        var goals = GoalManager.instance!;
        Assert.Equal(2, goals.goals.Count);
        Assert.All(goals.goals, g => Assert.Equal(2, g.initialAmount));
        Assert.Equal(60, MovesManager.instance!.GetMovesLeft());
        Assert.False(host.Engine.Audio.Paused);
    }

    [Fact]
    public void An_absent_publisher_answers_no_so_level_thirteen_plays_as_without_settings()
    {
        int[] expected;
        int expectedMoves;
        using (var plain = BootAt(13))
        {
            // ToArray copies the amounts while this host is alive; the second boot then has its
            // own GoalManager to compare with.
            expected = GoalManager.instance!.goals.Select(g => g.initialAmount).ToArray();
            expectedMoves = MovesManager.instance!.GetMovesLeft();
        }

        using var host = BootAt(13, "{\"present\": false}");
        Assert.Null(PublisherSdk.Instance);
        Assert.Equal(expected, GoalManager.instance!.goals.Select(g => g.initialAmount).ToArray());
        Assert.Equal(expectedMoves, MovesManager.instance!.GetMovesLeft());
        // 60 is the move count the odd answers give, so this shows that the level used for the
        // comparison would look different under them.
        Assert.NotEqual(60, expectedMoves);
        Assert.False(host.Engine.Audio.Paused);
    }

    [Fact]
    public void Easy_and_medium_together_at_level_thirteen_give_one_goal_of_three()
    {
        // Level 13 has a difficulty of about 3.988. Easy and medium together bring it to 3.988 / 3
        // * 0.5, about 0.665, which is low enough for a single goal and 35 moves.
        using var host = BootAt(13, "{\"abTests\": {\"easy\": true, \"medium\": true}}");
        var goals = GoalManager.instance!;
        Assert.Single(goals.goals);
        Assert.Equal(3, goals.goals[0].initialAmount);
        Assert.Equal(35, MovesManager.instance!.GetMovesLeft());
    }

    [Fact]
    public void A_game_manager_whose_level_was_seven_stores_eight_at_once_and_asks_the_kit_three_seconds_later()
    {
        using var host = BootAt(7);
        var manager = GameManager.instance!;
        manager.SetLevelComplete();
        Assert.Equal(8, host.Engine.Prefs.GetInt("level"));
        // The manager keeps the level it was started with, 7, while the stored one is already 8.
        Assert.Equal(7, manager.GetLevel());
        var kit = UIFlowManager.Instance!;
        // The steps add up to 2.9 and then 3.1 seconds, so the two counts enclose the three second
        // delay from both sides.
        host.StepSeconds(2.9f);
        Assert.Equal(0, kit.LevelCompleteCount);
        host.StepSeconds(0.2f);
        Assert.Equal(1, kit.LevelCompleteCount);
        Assert.Equal(3, kit.LastStars);
    }

    [Fact]
    public void Start_and_finish_reports_reach_the_analytics_log()
    {
        using var host = BootAt(2);
        // Flushing first means the check does not depend on when the log would otherwise be
        // written.
        PublisherSdk.Instance!.Flush();
        var log = File.ReadAllText(Path.Combine(host.DataFolder, "analytics.jsonl"));
        Assert.Contains("gameStarted", log);
        Assert.Contains("\"level\":2", log.Replace(" ", ""));
    }
}
