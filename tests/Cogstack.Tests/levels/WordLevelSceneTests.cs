/*
 * Plays word levels in the real scene through the pointer and checks the rules of finding words:
 * what clears, what is marked, and how a level is won or lost. The constructor subscribes to
 * static game events, which land in one ordered list and a game-over counter; Dispose takes the
 * handlers off and closes the game. A typical test presses Play, swaps the dealt words for known
 * ones with UseWords, builds stacks with Launch or Spell, and then looks at the slot, the manager
 * and the recorded events. Launch waits for the landing, so results can be read straight after it.
 */
using Cogstack.Platform;
using Cogstack.Tests.CubeStack;
using Korvane;
using Xunit;

namespace Cogstack.Tests.WordLevels;

public sealed class WordLevelSceneTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor's body, so the scene is already booted when
    /// the handlers are attached.
    /// </summary>
    readonly WordGame game = new(5);
    /// <summary>
    /// Keeps the order in which the events fired. Tests clear it just before the launch they
    /// examine.
    /// </summary>
    readonly List<string> events = new();
    int gameoverRequests;

    public WordLevelSceneTests()
    {
        WordsManager.OnWordChecked += Checked;
        WordsManager.OnWordFound += Found;
        GameManager.OnLevelComplete += Complete;
        UIManager.setGameoverDelegate += Gameover;
    }

    public void Dispose()
    {
        // The events are static and outlive this instance; handlers left on them would still be
        // called while later tests play.
        WordsManager.OnWordChecked -= Checked;
        WordsManager.OnWordFound -= Found;
        GameManager.OnLevelComplete -= Complete;
        UIManager.setGameoverDelegate -= Gameover;
        game.Dispose();
    }

    void Checked() => events.Add("checked");

    void Found() => events.Add("found");

    void Complete() => events.Add("complete");

    void Gameover() => gameoverRequests++;

    /// <summary>
    /// Counts the plays still in the recent list, so callers compare a count taken before with one
    /// taken after.
    /// </summary>
    int RockPlays() => game.Host.Engine.Audio.RecentPlays.Count(p => p.ClipName.StartsWith("rocks", StringComparison.Ordinal));

    [Fact]
    public void A_word_level_shows_its_words_in_the_header_instead_of_colour_goals_and_letters_on_every_cube()
    {
        var manager = WordGame.Manager;
        Assert.True(manager.isWordLevel);
        Assert.Empty(GoalManager.instance!.goals);
        Assert.Equal(0, GoalManager.instance.goalsParent.ChildCount);
        Assert.InRange(manager.words.Count, 1, 3);
        Assert.Equal(manager.words.Count, manager.uiWordsParent.ChildCount);
        for (var i = 0; i < manager.words.Count; i++)
        {
            Assert.Equal(manager.words[i], manager.uiWordsParent.GetChild(i).SceneObject.GetComponent<Text>()!.Value);
            Assert.False(manager.IsWordComplete(i));
        }

        // The dealt words can be spelled, and the moves cover the deal.
        Assert.All(manager.words, w => Assert.True(WordChoice.CanBeSpelled(w, manager.words.Where(o => o != w).ToList(), global::Words.instance!)));
        // The floor is only a lower bound here, as the level's limit may be higher.
        Assert.True(MovesManager.instance!.maxMoves >= WordRules.MoveFloor(manager.words));

        game.PressPlay();
        var queue = CubeGameProbe.Launcher.blocksParent;
        Assert.Equal(3, queue.ChildCount);
        for (var i = 0; i < queue.ChildCount; i++)
        {
            var cube = queue.GetChild(i).SceneObject.GetComponent<LetterCube>()!;
            Assert.InRange(cube.letter, 'A', 'Z');
            Assert.Equal(cube.letter.ToString(), cube.letterText.Text);
        }
    }

    [Fact]
    public void A_word_spelled_by_launches_is_found_marked_with_a_sound_and_its_cubes_leave()
    {
        game.PressPlay();
        WordGame.UseWords("CAT", "DOG");
        // A bystander in another slot: its Q has to survive when the word in slot 2 is cleared.
        game.Launch('Q', 4);
        game.Launch('C', 2);
        game.Launch('A', 2);
        Assert.Equal("CA", WordGame.Slot(2).currentString);
        var rocks = RockPlays();
        // Drops the events of the first three launches, so that only those of the T remain.
        events.Clear();

        game.Launch('T', 2);
        Assert.Equal(0, WordGame.Slot(2).GetCubesCount());
        Assert.Equal("", WordGame.Slot(2).currentString);
        Assert.Equal("Q", WordGame.Slot(4).currentString);
        Assert.True(WordGame.Manager.IsWordComplete(0));
        Assert.False(WordGame.Manager.IsWordComplete(1));
        // The mark is the first child of the word's element. On the game-over list only ActiveSelf
        // is asked, because that panel is not shown during play.
        Assert.True(WordGame.Manager.uiWordsParent.GetChild(0).GetChild(0).SceneObject.ActiveInHierarchy);
        Assert.True(WordGame.Manager.uiGameoverWordsParent!.GetChild(0).GetChild(0).SceneObject.ActiveSelf);
        Assert.Equal(new[] { "checked", "found" }, events);

        // Three cubes shattered and the found word: four rock sounds.
        Assert.Equal(rocks + 4, RockPlays());
        // One of the two words is still open, so play goes on.
        Assert.Equal(UIManager.GameState.Game, UIManager.instance!.gameState);
    }

    [Fact]
    public void Finding_the_last_word_wins_through_the_level_outcome_with_the_same_reward_as_a_colour_level()
    {
        game.PressPlay();
        WordGame.UseWords("CAT", "DOG");
        game.Spell("CAT", 1);
        game.Spell("DO", 5);

        // The coins of CAT's shattered cubes have arrived; DOG's three may still add theirs during the sequence.
        game.Host.StepSeconds(3f);
        var coins = Prefs.GetInt(DataManager.CoinsKey, 0);
        events.Clear();
        // Takes off the move that launching G will cost: with 10 left now, 9 must remain after it.
        var movesLeft = MovesManager.instance!.GetMovesLeft() - 1;

        game.Launch('G', 5);
        // The winning word raises complete before found and no checked, unlike a word that leaves
        // others open.
        Assert.Equal(new[] { "complete", "found" }, events);
        Assert.Equal(6, Prefs.GetInt(GameManager.LevelKey, 0));
        Assert.Equal(0, Prefs.GetInt("LEVEL", 0));
        Assert.False(game.Host.Engine.Prefs.HasKey("LEVEL"));
        Assert.Equal(UIManager.GameState.LevelComplete, UIManager.instance!.gameState);
        Assert.Equal(movesLeft, MovesManager.instance.GetMovesLeft());

        // Confetti, the coins for the moves left, the leaderboard, then Next; never a game over.
        var manager = Component.FindAnyObjectByType<LevelCompleteManager>()!;
        Assert.True(manager.IsRunning);
        Assert.True(game.Host.StepUntil(() => manager.nextButton.ActiveSelf, 10 * 60));
        // Each move left pays two coins, and up to three more may come from DOG's cubes. With 9
        // moves left the total lies between coins + 18 and coins + 21.
        Assert.InRange(Prefs.GetInt(DataManager.CoinsKey, 0), coins + (2 * movesLeft), coins + (2 * movesLeft) + 3);
        Assert.Equal(0, gameoverRequests);
        Assert.False(Panels.IsShown(UIManager.instance.gameoverPanel));
        // Looked at again after the whole sequence, to show that the level was not completed a
        // second time.
        Assert.Single(events, e => e == "complete");
    }

    [Fact]
    public void Next_after_a_won_word_level_starts_the_colour_level_after_it_with_no_extra_listener_and_the_same_dictionary()
    {
        // Taken before play, so that a handler left behind by the old scene, or added twice by the
        // new one, shows up as a different count. The tuples compare by value.
        var counts = (Listeners.OfAll(typeof(PivotSlot)), Listeners.OfAll(typeof(GameManager)), Listeners.OfAll(typeof(WordsManager)), Listeners.Of(typeof(GoalManager), nameof(GoalManager.OnGoalReached)));
        var dictionary = global::Words.instance;
        game.PressPlay();
        WordGame.UseWords("CAT");
        game.Spell("CAT", 0);
        var manager = Component.FindAnyObjectByType<LevelCompleteManager>()!;
        Assert.True(game.Host.StepUntil(() => manager.nextButton.ActiveSelf, 10 * 60));
        game.Host.Click((RectTransform)manager.nextButton.Transform);
        game.Host.Step(3);

        Assert.Equal(counts, (Listeners.OfAll(typeof(PivotSlot)), Listeners.OfAll(typeof(GameManager)), Listeners.OfAll(typeof(WordsManager)), Listeners.Of(typeof(GoalManager), nameof(GoalManager.OnGoalReached))));
        Assert.Same(dictionary, global::Words.instance);
        // Level 6 follows the won level 5 and is a colour level, so it has goals again and no
        // words in the header.
        Assert.False(WordGame.Manager.isWordLevel);
        Assert.Equal(6, WordGame.Manager.level);
        Assert.NotEmpty(GoalManager.instance!.goals);
        Assert.Equal(0, WordGame.Manager.uiWordsParent.ChildCount);
    }

    [Fact]
    public void The_last_word_on_the_last_move_wins_rather_than_loses()
    {
        game.PressPlay();
        WordGame.UseWords("CAT");
        game.Spell("CA", 3);
        // Set after C and A have landed, so that T is launched with the only move left.
        MovesManager.instance!.SetMaxMoves(1);
        game.Launch('T', 3);
        Assert.Equal(UIManager.GameState.LevelComplete, UIManager.instance!.gameState);
        // Longer than the delay after which a lost level shows its panel, so a late game over
        // would be noticed.
        game.Host.StepSeconds(3f);
        Assert.Equal(0, gameoverRequests);
        Assert.False(Panels.IsShown(UIManager.instance.gameoverPanel));
    }

    [Fact]
    public void A_word_found_below_other_cubes_takes_only_its_own_cubes_and_the_ones_above_drop()
    {
        game.PressPlay();

        // No word in play while the stack is built: a level word nobody spells and a dictionary without CAT.
        global::Words.instance!.words = new TextAsset("test", "qqq\r\nzzzz\r\nvvvvv\r\n");
        // The replaced text takes effect only once the dictionary is configured again.
        global::Words.instance.Configure();
        WordGame.UseWords("QQQ");
        game.Spell("XCATY", 1);
        var slot = WordGame.Slot(1);
        Assert.Equal("XCATY", slot.currentString);
        // Holds on to the objects themselves, so that the checks below can tell surviving cubes
        // from new ones with the same letters.
        var bottom = slot.lettersParent.GetChild(0).SceneObject;
        var y = slot.lettersParent.GetChild(4).SceneObject;

        // Changing the words does not clear anything yet; the landing of Z sets off the search.
        // The stack is then XCATYZ, the cubes at 1 to 3 leave, and XYZ remains.
        WordGame.UseWords("CAT");
        game.Launch('Z', 1);
        Assert.Equal("XYZ", slot.currentString);
        Assert.Equal("XYZ", WordGame.StackLetters(slot));
        Assert.Same(bottom, slot.lettersParent.GetChild(0).SceneObject);
        Assert.Same(y, slot.lettersParent.GetChild(1).SceneObject);
        Assert.True(WordGame.Manager.IsWordComplete(0));

        // The cubes above close the gap.
        game.Host.StepSeconds(0.5f);
        for (var i = 0; i < slot.GetCubesCount(); i++)
        {
            LifecycleAssert.Close(slot.LandingPosition(i), slot.lettersParent.GetChild(i).LocalPosition);
        }
    }

    [Fact]
    public void A_dictionary_word_that_is_not_a_level_word_clears_its_cubes_and_marks_nothing()
    {
        game.PressPlay();
        WordGame.UseWords("CAT");
        // J lies under the word, so JDOG loses DOG and keeps one cube.
        game.Spell("JDO", 3);
        events.Clear();
        game.Launch('G', 3);
        Assert.Equal("J", WordGame.Slot(3).currentString);
        Assert.Equal(1, WordGame.Slot(3).GetCubesCount());
        Assert.False(WordGame.Manager.IsWordComplete(0));
        Assert.DoesNotContain("found", events);
        // A check is reported even when the word cleared is not one of the level's.
        Assert.Contains("checked", events);
        Assert.Equal(UIManager.GameState.Game, UIManager.instance!.gameState);
    }

    [Fact]
    public void Three_of_a_colour_still_shatter_in_a_word_level_and_the_string_follows_the_stack()
    {
        game.PressPlay();
        WordGame.UseWords("CAT");
        // Colours are given explicitly here, because Launch otherwise picks one unlike the slot's
        // top and three in a row would not come about.
        var colour = GoalManager.instance!.shuffledColors[0];
        var other = GoalManager.instance.shuffledColors.First(c => c != colour);
        game.Launch('J', 6, other);
        game.Launch('Q', 6, colour);
        game.Launch('Z', 6, colour);
        // Two of a colour are not enough; the X below makes the third, and only J, of the other
        // colour, stays.
        Assert.Equal("JQZ", WordGame.Slot(6).currentString);
        game.Launch('X', 6, colour);
        Assert.Equal(1, WordGame.Slot(6).GetCubesCount());
        Assert.Equal("J", WordGame.Slot(6).currentString);
        Assert.Equal("J", WordGame.StackLetters(WordGame.Slot(6)));
    }

    [Fact]
    public void A_card_explains_the_first_word_level_until_a_word_is_found_and_lets_presses_through()
    {
        var hint = Component.FindAnyObjectByType<WordHint>()!;
        Assert.False(hint.IsShowing);
        game.PressPlay();
        game.Host.StepSeconds(0.5f);
        Assert.True(hint.IsShowing);

        // A press over the card still launches.
        WordGame.UseWords("CAT");
        game.Spell("CA", 0);
        Assert.Equal("CA", WordGame.Slot(0).currentString);
        game.Launch('T', 0);
        game.Host.StepSeconds(0.5f);
        Assert.False(hint.IsShowing);
        Assert.Equal(1, Prefs.GetInt(WordHint.LearntKey, 0));

        // Learnt for good: the next scene of a word level shows no card.
        Prefs.SetInt(GameManager.LevelKey, 10);
        Scenes.ReloadActive();
        game.Host.Step(2);
        game.PressPlay();
        game.Host.StepSeconds(0.5f);
        // Makes sure that a word level is running, since the card would be missing from a colour
        // level anyway.
        Assert.True(WordsManager.IsWordLevelRunning);
        Assert.False(Component.FindAnyObjectByType<WordHint>()!.IsShowing);
    }

    [Fact]
    public void A_retried_slot_is_emptied_and_its_string_with_it()
    {
        game.PressPlay();
        WordGame.UseWords("CAT");
        game.Spell("QZ", 2);
        Assert.Equal("QZ", WordGame.Slot(2).currentString);
        WordGame.Slot(2).Retry();
        Assert.Equal(0, WordGame.Slot(2).GetCubesCount());
        Assert.Equal("", WordGame.Slot(2).currentString);
    }

    [Fact]
    public void Out_of_moves_a_word_level_is_lost_and_the_game_over_panel_lists_its_words()
    {
        game.PressPlay();
        // Three unrelated letters in three different slots use up the moves without spelling
        // anything.
        MovesManager.instance!.SetMaxMoves(3);
        game.Launch('Q', 0);
        game.Launch('Z', 2);
        game.Launch('X', 4);
        Assert.Equal(1, gameoverRequests);
        Assert.Equal(UIManager.GameState.Gameover, UIManager.instance!.gameState);
        // The state changes with the last landing, but the panel follows about two seconds later.
        game.Host.StepSeconds(2.05f);
        Assert.True(Panels.IsShown(UIManager.instance.gameoverPanel));
        Assert.Equal(WordGame.Manager.words.Count, WordGame.Manager.uiGameoverWordsParent!.ChildCount);
    }

    [Fact]
    public void The_string_of_every_slot_equals_its_stack_through_a_played_level()
    {
        // The real deal, the real dictionary: whatever is found and cleared, each string follows its stack.
        game.PressPlay();
        for (var i = 0; i < 30 && UIManager.IsGame(); i++)
        {
            // Steps through the slots as 0, 3, 6, 2, 5, 1, 4 and round again, so all seven are
            // used. The probe launches directly, which keeps the dealt letters and colours.
            game.Probe.AimAndLaunch(i * 3 % 7);
            game.Probe.WaitForIdle();
            foreach (var slot in CubeGameProbe.Slots)
            {
                Assert.Equal(WordGame.StackLetters(slot), slot.currentString);
            }
        }
    }

    [Fact]
    public void The_deal_brings_the_letter_that_extends_a_started_word_unless_it_waits_in_the_queue()
    {
        game.PressPlay();
        WordGame.UseWords("CAT");
        game.Spell("CA", 2);
        var queue = CubeGameProbe.Launcher.blocksParent;
        // Overwrites the waiting letters, so that a T dealt by chance cannot already be in the
        // queue.
        for (var i = 0; i < queue.ChildCount; i++)
        {
            queue.GetChild(i).SceneObject.GetComponent<LetterCube>()!.SetLetter('Q');
        }

        var manager = WordGame.Manager;
        Assert.True(manager.deal.NeededLetter(manager.words, manager, out var letter, out var stack));
        Assert.Equal('T', letter);
        // NeededLetter also gives the stack to extend, as an index that SlotAt turns back into the
        // slot holding CA.
        Assert.Same(WordGame.Slot(2), manager.SlotAt(stack));

        // A T anywhere in the queue is enough, here on the third cube: nothing more is needed and
        // the method returns false.
        queue.GetChild(2).SceneObject.GetComponent<LetterCube>()!.SetLetter('T');
        Assert.False(manager.deal.NeededLetter(manager.words, manager, out _, out _));
    }
}
