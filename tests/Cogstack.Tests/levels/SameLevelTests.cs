using Cogstack.Game;
using Cogstack.Platform;
using Cogstack.Tests.CubeStack;
using Cogstack.Tests.Flow;
using Korvane;
using Xunit;

namespace Cogstack.Tests.Levels;

/// <summary>Every way back into a level deals the same puzzle: goals, colours in play, queue and words.</summary>
public sealed class SameLevelTests
{
    /// <summary>
    /// What the player is dealt, read from the screen's objects: the goals (colour and amount), the words, and the
    /// colours (and letters) of the first cubes of the queue, six of them launched by the pointer.
    /// </summary>
    static string Deal(CubeGameProbe game)
    {
        var parts = new List<string>();
        foreach (var goal in GoalManager.instance!.goals)
        {
            parts.Add($"goal {goal.color} x{goal.initialAmount}");
        }

        parts.Add("words " + string.Join(' ', WordsManager.instance!.words));
        var queue = CubeGameProbe.Launcher.blocksParent;
        for (var launch = 0; launch < 6; launch++)
        {
            var cube = queue.GetChild(queue.ChildCount - 1).SceneObject.GetComponent<LetterCube>()!;
            if (launch == 0)
            {
                for (var i = 0; i < queue.ChildCount; i++)
                {
                    var queued = queue.GetChild(i).SceneObject.GetComponent<LetterCube>()!;
                    parts.Add($"cube {queued.GetColor()} {queued.letter}");
                }
            }
            else
            {
                parts.Add($"cube {cube.GetColor()} {cube.letter}");
            }

            game.AimAndLaunch(launch % CubeGameProbe.Slots.Length);
            Assert.True(game.WaitForIdle(), $"launch {launch}: state {CubeGameProbe.Launcher.state}, queue {queue.ChildCount}, game {UIManager.IsGame()}");
        }

        return string.Join('\n', parts);
    }

    static void Pause(HeadlessHost host)
    {
        host.PressKey(Key.Escape);
        host.Step();
        Assert.True(PauseManager.instance!.IsPaused);
    }

    static void PressPauseButton(HeadlessHost host, string name)
    {
        host.Click((RectTransform)PauseManager.instance!.pausePanel.Transform.Find(name)!);
        host.Step(3);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(9)]
    [InlineData(5)]
    public void Restart_level_and_menu_then_play_deal_the_level_as_its_first_attempt(int level)
    {
        using var host = GameHost.Boot(SavedLevel.Folder(level), seed: 11);
        var game = new CubeGameProbe(host);
        game.PressPlay();
        var first = Deal(game);

        Pause(host);
        PressPauseButton(host, "RestartButton");
        Assert.True(UIManager.IsGame());
        Assert.Equal(first, Deal(game));

        Pause(host);
        PressPauseButton(host, "MenuButton");
        Assert.True(UIManager.IsMenu());
        host.StepSeconds(0.5f);
        game.PressPlay();
        Assert.Equal(first, Deal(game));
    }

    [Fact]
    public void A_level_reached_by_next_is_dealt_as_when_it_is_started_from_the_map_and_each_player_has_their_own()
    {
        var folder = SavedLevel.Folder(2);
        string reached;
        using (var host = GameHost.Boot(folder, seed: 5))
        {
            var game = new CubeGameProbe(host);
            game.PressPlay();
            LevelCompleteProbe.Win(3);
            var manager = LevelCompleteProbe.Manager;
            Assert.True(host.StepUntil(() => manager.nextButton.ActiveSelf, 8 * 60));
            host.Click((RectTransform)manager.nextButton.Transform);
            host.Step(3);
            Assert.True(UIManager.IsGame());
            reached = Deal(game);
        }

        // The same player later, on another run whose random numbers differ: the player's level is the same puzzle.
        using (var host = GameHost.Boot(folder, seed: 99))
        {
            Assert.Equal(3, host.Engine.Prefs.GetInt(GameManager.LevelKey, 0));
            var game = new CubeGameProbe(host);
            game.PressPlay();
            Assert.Equal(reached, Deal(game));
        }

        // Other players (other seeds of their own) are dealt other puzzles for the same levels.
        var deals = new HashSet<string>();
        for (var player = 1; player <= 4; player++)
        {
            using var host = GameHost.Boot(SavedLevel.Folder(3), seed: 100 + player);
            var game = new CubeGameProbe(host);
            game.PressPlay();
            deals.Add(Deal(game));
        }

        Assert.True(deals.Count >= 3, $"four players were dealt only {deals.Count} different puzzles of level 3");
    }
}
