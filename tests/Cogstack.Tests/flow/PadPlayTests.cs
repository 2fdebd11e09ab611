/*
 * Plays whole stretches of the game through PadPlayer, which presses pad buttons on a
 * HeadlessHost: a colour level, a word level, a block game, the menus and the cards. Each test
 * boots its own game, enters a mode and then checks the managers' state rather than the picture.
 * Time moves only when the host is stepped, so waits stand between a press and the check of what
 * it sets going. SweepAndDrop finds a place for a block piece, Wrap compares hub angles, and State
 * describes the screen for failure messages.
 */
using Cogstack.Platform;
using Cogstack.Tests.CubeStack;
using Cogstack.Tests.WordLevels;
using Korvane;
using Xunit;

namespace Cogstack.Tests.Flow;

/// <summary>The game played with a pad alone, through the real scenes and the engine's pad input.</summary>
public sealed class PadPlayTests : IDisposable
{
    /// <summary>
    /// Filled by each test and not here, because the word level runs on the host that WordGame
    /// brings; there it stays null and Dispose has nothing to end.
    /// </summary>
    HeadlessHost host = null!;

    public void Dispose() => host?.Dispose();

    [Fact]
    public void A_colour_level_is_won_by_pad_alone_and_A_on_Next_starts_the_next()
    {
        host = GameHost.Boot();
        var pad = new PadPlayer(host);
        pad.Tap(PadButton.A);
        host.Step(30);
        Assert.True(UIManager.IsGame());
        // All 35 moves are left, so the A that pressed Play did not launch a cube as well.
        Assert.Equal(35, MovesManager.instance!.GetMovesLeft());

        // One launch for each of the 35 moves at most; the loop ends early once the level is won
        // or lost, and the check after it tells which.
        for (var i = 0; i < 35 && UIManager.instance!.gameState == UIManager.GameState.Game; i++)
        {
            pad.LaunchInto(CubeGameProbe.ChooseSlot());
        }

        Assert.Equal(UIManager.GameState.LevelComplete, UIManager.instance!.gameState);
        Assert.True(GoalManager.instance!.goals[0].complete);
        var manager = Component.FindAnyObjectByType<LevelCompleteManager>()!;
        // The Next button comes up some time after the win, so this waits up to 600 frames for it.
        // Pressing A earlier would find no button to press.
        Assert.True(host.StepUntil(() => manager.nextButton.ActiveSelf, 10 * 60));
        host.StepSeconds(0.5f);
        pad.Tap(PadButton.A);
        host.Step(5);
        Assert.True(UIManager.IsGame());
        // The stored level counts from 0, so winning the first level leaves 1 there, and the level
        // now in play is that same 1.
        Assert.Equal(1, Prefs.GetInt(GameManager.LevelKey, 0));
        Assert.Equal(1, WordGame.Manager.level);
    }

    [Fact]
    public void A_word_level_is_won_by_pad_alone()
    {
        using var game = new WordGame();
        host = null!;
        var pad = new PadPlayer(game.Host);
        pad.Tap(PadButton.A);
        game.Host.Step(30);
        Assert.True(WordGame.Manager.isWordLevel);
        WordGame.UseWords("CAT");

        // The cubes' letters are chosen (as in every word test); every press is the pad's.
        foreach (var letter in "CAT")
        {
            CubeGameProbe.Front!.SetLetter(letter);
            // C and T take the first goal colour and A the second, so no two cubes that follow
            // each other into slot 2 share a colour.
            CubeGameProbe.Front!.SetColor(GoalManager.instance!.shuffledColors[letter == 'A' ? 1 : 0]);
            pad.LaunchInto(2);
        }

        Assert.Equal(UIManager.GameState.LevelComplete, UIManager.instance!.gameState);
        Assert.Equal(6, Prefs.GetInt(GameManager.LevelKey, 0));
    }

    [Fact]
    public void A_block_game_is_played_by_pad_alone_from_the_menu_and_back()
    {
        host = GameHost.Boot();
        var pad = new PadPlayer(host);

        // The d-pad's first press frames PLAY, the button Enter and A press; BLOCKS is above it.
        pad.Tap(PadButton.DPadDown);
        Assert.Equal("PlayButton", Component.FindAnyObjectByType<ButtonFocus>()!.Focused?.SceneObject.Name);
        Assert.True(pad.FocusOn("BlocksButton", PadButton.DPadUp));
        pad.Tap(PadButton.A);
        host.Step(30);
        Assert.True(UIManager.IsGame() && UIManager.IsGridMode());

        var placed = 0;
        var turned = false;
        // Ten pieces are wanted; the other rounds allow for pieces that fit nowhere and for rounds
        // with nothing in hand. The cap of 40 also ends the test if the game stops handing out
        // pieces.
        for (var round = 0; round < 40 && placed < 10 && UIManager.IsGame(); round++)
        {
            // The next tray piece along; when none fits anywhere the game is over and the loop ends.
            pad.Tap(PadButton.RightShoulder);
            var held = Component.FindAnyObjectByType<GridKeyboard>()!.Held;
            if (held == null)
            {
                host.Step(10);
                continue;
            }

            // Only the first piece held is turned, which is enough to show that the trigger works.
            // It happens before the sweep, so the fit is tested with the new angle.
            if (!turned)
            {
                var angle = held.GetTileGroupRenderer().tileGroup.currentAngle;
                pad.Tap(PadButton.RightTrigger);
                turned = held.GetTileGroupRenderer().tileGroup.currentAngle != angle;
                Assert.True(turned, "the trigger turns the held piece");
            }

            var before = Cogstack.Tests.GridPuzzle.GridProbe.Score.targetScore;
            if (SweepAndDrop(pad, held.GetTileGroupRenderer()))
            {
                Assert.False(GridKeyboard.HoldsPiece);
                Assert.True(Cogstack.Tests.GridPuzzle.GridProbe.Score.targetScore > before);
                placed++;
            }
            else
            {
                // Fits nowhere: B puts it back in the tray and the game goes on.
                pad.Tap(PadButton.B);
                Assert.False(GridKeyboard.HoldsPiece);
                // B with a piece in hand must only put the piece back. With nothing in hand the
                // same button pauses, so a press that did both would stop the clock here.
                Assert.False(Time.Paused);
            }

            host.Step(5);
        }

        Assert.True(placed >= 10, $"only {placed} pieces dropped");

        // Start pauses, B resumes; then Start and the pause card's Menu, reached with the d-pad.
        pad.Tap(PadButton.Start);
        Assert.True(PauseManager.instance!.IsPaused);
        pad.Tap(PadButton.B);
        Assert.False(PauseManager.instance!.IsPaused);
        pad.Tap(PadButton.Start);
        Assert.True(pad.FocusOn("MenuButton", PadButton.DPadDown));
        pad.Tap(PadButton.A);
        host.StepSeconds(1f);
        Assert.True(UIManager.IsMenu());
    }

    // Walks the held piece over the whole board with the d-pad, row by row from the bottom left, and drops it with A
    // at the first place it fits.
    static bool SweepAndDrop(PadPlayer pad, TileGroupRenderer piece)
    {
        var manager = Cogstack.Tests.GridPuzzle.GridProbe.Manager;
        // Nine steps left and nine down cover the nine columns and rows, so the sweep starts at
        // the bottom left wherever the piece was held.
        for (var i = 0; i < 9; i++)
        {
            pad.Tap(PadButton.DPadLeft);
            pad.Tap(PadButton.DPadDown);
        }

        for (var row = 0; row < 9; row++)
        {
            for (var column = 0; column < 9; column++)
            {
                // Tested before each move, so the starting place counts too, and A is pressed only
                // where the board has already accepted the piece.
                if (manager.TestTileGroupCurrentPosition(piece))
                {
                    pad.Tap(PadButton.A);
                    return true;
                }

                // Even rows run right and odd rows left: row 0 ends on the right, and row 1 walks
                // back from there. Going right in every row would test the later rows at the right
                // edge only.
                pad.Tap(row % 2 == 0 ? PadButton.DPadRight : PadButton.DPadLeft);
            }

            pad.Tap(PadButton.DPadUp);
        }

        // Tells the caller that the piece is still in hand and has to be put back.
        return false;
    }

    [Fact]
    public void B_goes_back_as_Esc_does_and_a_pad_coming_or_going_in_the_menu_changes_nothing()
    {
        host = GameHost.Boot();
        var pause = PauseManager.instance!;
        var pad = new PadPlayer(host);
        host.DisconnectPad();
        host.Step(5);
        host.ConnectPad();
        host.Step(5);
        Assert.False(pause.IsAskingToQuit || pause.IsPaused, State());
        Assert.True(UIManager.IsMenu(), State());

        // The menu: B asks before quitting, B again stays, and A on the card quits.
        pad.Tap(PadButton.B);
        Assert.True(pause.IsAskingToQuit, State());
        pad.Tap(PadButton.B);
        Assert.False(pause.IsAskingToQuit, State());
        // The second B must take the question back, not answer it with Quit.
        Assert.False(host.Engine.QuitRequested, State());

        // The skins shop closes.
        UIManager.instance!.SetShop();
        host.Step(2);
        pad.Tap(PadButton.B);
        Assert.False(UIManager.instance.shop.ActiveInHierarchy, State());
        // One press closes one thing: if B had also reached the menu under the shop, the quit card
        // would be up.
        Assert.False(pause.IsAskingToQuit, State());

        // The block puzzle's looks shop closes back to the board, unpaused.
        UIManager.instance.SetGame(UIManager.GameMode.Grid);
        host.Step(10);
        var looks = Component.FindAnyObjectByType<TileLookShop>()!;
        looks.Open();
        host.Step(2);
        Assert.True(TileLookShop.IsShown, State());
        pad.Tap(PadButton.B);
        Assert.False(TileLookShop.IsShown, State());
        Assert.False(pause.IsPaused, State());

        // With the looks shop gone and no piece held, B now reaches the board and pauses it.
        pad.Tap(PadButton.B);
        Assert.True(pause.IsPaused, State());
        pad.Tap(PadButton.B);
        Assert.False(pause.IsPaused, State());
        UIManager.instance.SetMenu();
        host.StepSeconds(1f);
        pad.Tap(PadButton.B);
        // B has raised the quit card again, so this A presses its Quit. Without the card, A would
        // have pressed Play.
        pad.Tap(PadButton.A);
        Assert.True(host.Engine.QuitRequested, State());
    }

    [Fact]
    public void The_shoulder_buttons_turn_the_menu_pages_and_the_d_pad_reaches_the_bar()
    {
        host = GameHost.Boot();
        var pad = new PadPlayer(host);
        var swiper = UIManager.instance!.menuPanel.SceneObject.GetComponentInChildren<PageSwiper>()!;
        var start = swiper.currentPage;
        pad.Tap(PadButton.RightShoulder);
        host.StepSeconds(1f);
        Assert.Equal(start + 1, swiper.currentPage);
        pad.Tap(PadButton.LeftShoulder);
        pad.Tap(PadButton.LeftShoulder);
        host.StepSeconds(1f);
        // Two taps from start + 1 give start - 1, so the second tap counts although no wait lets
        // the first slide finish.
        Assert.Equal(start - 1, swiper.currentPage);

        // Down from PLAY to the bar, then along it: A on a bar button shows its page.
        pad.Tap(PadButton.RightShoulder);
        host.StepSeconds(1f);
        pad.Tap(PadButton.DPadDown);
        var focus = Component.FindAnyObjectByType<ButtonFocus>()!;
        Assert.Equal("PlayButton", focus.Focused?.SceneObject.Name);
        pad.Tap(PadButton.DPadDown);
        var bar = focus.Focused!;
        Assert.NotEqual("PlayButton", bar.SceneObject.Name);
        pad.Tap(PadButton.DPadRight);
        Assert.NotSame(bar, focus.Focused);
        pad.Tap(PadButton.A);
        host.StepSeconds(1f);
        Assert.NotEqual(start, swiper.currentPage);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Held_the_stick_or_the_d_pad_keeps_the_hub_turning_and_it_stops_on_a_slot(bool stick)
    {
        host = GameHost.Boot();
        var pad = new PadPlayer(host);
        pad.Tap(PadButton.A);
        host.Step(30);
        var hub = CubeGameProbe.Pivot.Transform;
        var before = hub.LocalEulerZ;

        // A push of the stick past half way and back is a tap: one slot round.
        if (stick)
        {
            // Slightly off the axis, as a thumb would push it, and held for a single frame; the
            // sideways part alone must decide the turn.
            host.Engine.Input.Pad.SetSticks(new System.Numerics.Vector2(0.9f, 0.1f), default);
            host.Step();
            host.Engine.Input.Pad.SetSticks(default, default);
        }
        else
        {
            pad.Tap(PadButton.DPadRight);
        }

        host.StepSeconds(0.4f);
        var gap = 360f / Cogstack.Game.PlayfieldScene.SlotCount;
        // The sign is dropped, so this checks how far the hub went and not which way.
        Assert.Equal(gap, MathF.Abs(Wrap(hub.LocalEulerZ - before)), 0.5f);

        // Held for a second, the hub goes on turning; let go, it stops on a slot.
        before = hub.LocalEulerZ;
        if (stick)
        {
            host.Engine.Input.Pad.SetSticks(new System.Numerics.Vector2(-1f, 0f), default);
        }
        else
        {
            host.PressPad(PadButton.DPadLeft);
        }

        host.StepSeconds(1f);
        if (stick)
        {
            host.Engine.Input.Pad.SetSticks(default, default);
        }
        else
        {
            host.ReleasePad(PadButton.DPadLeft);
        }

        host.StepSeconds(0.6f);
        // Wrap gives the short way round, so a turn of more than 180 degrees would read as less.
        // The check for more than 1.5 gaps therefore relies on one second of holding not bringing
        // the hub almost full circle.
        var turned = MathF.Abs(Wrap(hub.LocalEulerZ - before));
        Assert.True(turned > 1.5f * gap, $"held for a second the hub turned {turned} degrees");
        // Rounds to the nearest whole number of gaps and asks the hub to be within half a degree
        // of it: 2.4 gaps would be compared with 2 and fail.
        Assert.Equal(MathF.Round(turned / gap) * gap, turned, 0.5f);
    }

    /// <summary>
    /// Brings a difference of two angles across the 0/360 seam back to the short way: from 350 to
    /// 10 degrees is -340, which becomes 20.
    /// </summary>
    static float Wrap(float degrees) => degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;

    [Fact]
    public void The_pause_cards_hint_names_the_pads_buttons_while_the_pad_was_last_pressed_and_the_keys_otherwise()
    {
        host = GameHost.Boot();
        var pad = new PadPlayer(host);
        pad.Tap(PadButton.A);
        host.Step(30);
        pad.Tap(PadButton.Start);
        var pauseTexts = new List<Text>();
        PauseManager.instance!.pausePanel.SceneObject.GetComponentsInChildren(pauseTexts);
        var pauseLine = pauseTexts.Find(t => t.SceneObject.Name == "Keys")!;
        Assert.Equal("B or Start resume   D-pad or Stick pick a button   A press it", pauseLine.Value);
        // A key press makes the keyboard the device last used, and the step after it lets the
        // card, still open, rewrite the same line.
        host.PressKey(Key.Tab);
        host.Engine.Input.ReleaseKey(Key.Tab);
        host.Step();
        Assert.Equal("Esc or P resume   Tab pick a button   Enter press it", pauseLine.Value);
    }

    // What the screen holds now, for a failed check's message.
    static string State()
    {
        // Runs for passing checks too, since the message is built before the check is made. So
        // both managers must exist whenever it is called, while a missing focus or primary button
        // just prints as nothing.
        var pause = PauseManager.instance!;
        var focused = Component.FindAnyObjectByType<ButtonFocus>()?.Focused;
        var primary = Component.FindAnyObjectByType<KeyboardControls>()?.PrimaryOnScreen();
        return $"state {UIManager.instance!.gameState}, paused {pause.IsPaused}, quit card {pause.IsAskingToQuit}, shop {UIManager.instance.shop.ActiveInHierarchy}, looks {TileLookShop.IsShown}, focused {focused?.SceneObject.Name}, primary {primary?.SceneObject.Name}, played {Controls.PlayedGroup()}, piece held {GridKeyboard.HoldsPiece}";
    }
}
