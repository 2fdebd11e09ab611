using System.Numerics;
using Cogstack.Platform;
using Korvane;

namespace Cogstack.Game;

/// <summary>
/// The demo mode: plays the game through the pointer alone, as a player would. It presses Play, turns the hub with
/// a drag so that a slot whose top matches the front cube faces the launcher (else the lowest stack), releases to
/// launch, and presses Retry after a lost level and Next after a won one; every other next level it leaves for the
/// menu through the pause card. Every few visits to the menu it first tours the pages through the bar: daily rewards
/// (claiming one when it is due), leaderboard, shop, then the map.
/// </summary>
public sealed class AutoPlayer : IInputDriver
{
    const int DragFrames = 12;
    const int SettleFrames = 16;

    // The tour: bar buttons to press in turn (-1: claim the daily reward if one is due), ending on the map.
    static readonly int[] Tour = [4, -1, 3, 0, 2];

    int menuVisits;
    int tourStep = -1;

    // The block puzzle's own hands; every other visit to the menu chooses it.
    readonly GridAutoPlayer grid = new();

    // Frames of the current visit to the block puzzle, and whether the demo is on its way out through the pause menu.
    int blockFrames;
    bool leavingToMenu;
    int leaveWait;

    // Won levels, and whether the next level is to be left for the menu (Next goes straight into play).
    int wins;
    bool menuAfterNext;

    Phase phase = Phase.Look;
    Vector2 start;
    float dx;
    int wait;

    public AutoPlayer(int seed = 7)
    {
        Random = new RandomSource(seed);
    }

    enum Phase
    {
        Look,
        Press,
        Drag,
        Release,
        TapUp,
        Cooldown,
    }

    /// <summary>Launches made so far.</summary>
    public int Launches { get; private set; }

    /// <summary>Whether every other visit to the menu starts the block puzzle (a demo of the cube game alone turns it off).</summary>
    public bool PlaysBlocks { get; init; } = true;

    /// <summary>
    /// Frames a visit to the block puzzle lasts at most: then the demo leaves it as a player would, with Escape and
    /// the pause menu's Menu button (played well, the puzzle could otherwise last the whole run).
    /// </summary>
    public int BlockVisitFrames { get; init; } = 4000;

    /// <summary>Pieces dropped in the block puzzle.</summary>
    public int BlockDrops => grid.Drops;

    /// <summary>Buttons pressed (Play, Retry, Next).</summary>
    public int ButtonPresses { get; private set; }

    RandomSource Random { get; }

    public void BeforeFrame(Engine engine, InputState input)
    {
        input.ReleaseKey(Key.Escape);
        if (leavingToMenu && phase == Phase.Look && LeaveForMenu(input))
        {
            return;
        }

        if (phase == Phase.Look && UIManager.IsGame() && UIManager.IsGridMode())
        {
            if (++blockFrames >= BlockVisitFrames && grid.IsIdle)
            {
                input.SetPointer(input.PointerPosition, false, false, false);
                input.PressKey(Key.Escape);
                leavingToMenu = true;
                leaveWait = 0;
                blockFrames = 0;
                return;
            }

            grid.BeforeFrame(input);
            return;
        }

        blockFrames = 0;
        if (menuAfterNext && phase == Phase.Look && UIManager.IsGame() && Component.FindAnyObjectByType<Launcher>() is { state: Launcher.State.Idle })
        {
            input.SetPointer(input.PointerPosition, false, false, false);
            input.PressKey(Key.Escape);
            menuAfterNext = false;
            leavingToMenu = true;
            leaveWait = 0;
            return;
        }

        switch (phase)
        {
            case Phase.Look:
                input.SetPointer(input.PointerPosition, false, false, false);
                Look(input);
                break;
            case Phase.Press:
                input.SetPointer(start, true, true, false);
                phase = Phase.Drag;
                wait = 0;
                break;
            case Phase.Drag:
                wait++;
                var t = MathF.Min(1f, wait / (float)DragFrames);
                input.SetPointer(start + new Vector2(dx * t, 0f), false, true, false);
                if (wait >= DragFrames + SettleFrames)
                {
                    phase = Phase.Release;
                }

                break;
            case Phase.Release:
                input.SetPointer(start + new Vector2(dx, 0f), false, false, true);
                Launches++;
                phase = Phase.Cooldown;
                wait = 10;
                break;
            case Phase.TapUp:
                input.SetPointer(start, false, false, true);
                ButtonPresses++;
                phase = Phase.Cooldown;
                wait = 45;
                break;
            case Phase.Cooldown:
                input.SetPointer(input.PointerPosition, false, false, false);
                if (--wait <= 0)
                {
                    phase = Phase.Look;
                }

                break;
        }
    }

    void Look(InputState input)
    {
        var hub = UIManager.instance;
        if (hub == null || !hub.IsAlive)
        {
            return;
        }

        if (hub.gameState == UIManager.GameState.Menu)
        {
            if (tourStep < 0)
            {
                menuVisits++;
                tourStep = menuVisits % 3 == 1 ? 0 : Tour.Length;
            }

            if (tourStep < Tour.Length)
            {
                TourStep(hub);
                return;
            }

            TapButton(hub.menuPanel.Transform, PlaysBlocks && menuVisits % 2 == 0 ? "BlocksButton" : "PlayButton");
            tourStep = -1;
            return;
        }

        if (hub.gameState == UIManager.GameState.Gameover)
        {
            if (Panels.IsShown(hub.gameoverPanel))
            {
                // A lost block game goes back to the menu, so the demo keeps visiting both games.
                TapButton(hub.gameoverPanel.Transform, UIManager.IsGridMode() ? "MenuButton" : "RetryButton");
            }

            return;
        }

        if (hub.gameState == UIManager.GameState.LevelComplete)
        {
            // The Next button sits on the canvas itself, above the menu layer that returns during the win.
            var canvas = hub.gamePanel.Transform.Parent!;
            var next = canvas.Find("NextButton");
            if (next != null && next.SceneObject.ActiveInHierarchy)
            {
                TapButton(canvas, "NextButton");

                // The menu and the block puzzle are visited from there.
                menuAfterNext = PlaysBlocks && ++wins % 2 == 0;
            }

            return;
        }

        var launcher = Component.FindAnyObjectByType<Launcher>();
        var pivot = Component.FindAnyObjectByType<ControllablePivot>();
        if (launcher == null || pivot == null || launcher.state != Launcher.State.Idle || launcher.blocksParent.ChildCount < 3)
        {
            return;
        }

        var front = launcher.blocksParent.GetChild(0).SceneObject.GetComponent<LetterCube>();
        if (front == null)
        {
            return;
        }

        var slot = WordsManager.IsWordLevelRunning ? ChooseWordSlot(pivot, front) : ChooseSlot(pivot, front.GetColor());
        var p = slot.Transform.Position - pivot.Transform.Position;
        var turn = WrapDegrees(-90f - (MathF.Atan2(p.Y, p.X) * (180f / MathF.PI)));
        dx = turn / pivot.controllableRotationSpeed * input.ScreenWidth;
        start = new Vector2(input.ScreenWidth * (0.5f - (dx / input.ScreenWidth * 0.5f)), input.ScreenHeight * 0.4f);
        phase = Phase.Press;
    }

    /// <summary>On the way out of play to the menu: Menu on the pause card once it shows. True while that takes this frame.</summary>
    bool LeaveForMenu(InputState input)
    {
        var pause = Component.FindAnyObjectByType<PauseManager>();

        // No pause card within half a second: play on, and try again after the next stretch.
        if (pause == null || !UIManager.IsGame() || ++leaveWait > 30)
        {
            leavingToMenu = false;
            return false;
        }

        input.SetPointer(input.PointerPosition, false, false, false);
        if (Panels.IsShown(pause.pausePanel))
        {
            TapButton(pause.pausePanel.Transform, "MenuButton");
            leavingToMenu = false;
        }

        return true;
    }

    void TourStep(UIManager hub)
    {
        var step = Tour[tourStep++];
        if (step < 0)
        {
            var rewards = Component.FindAnyObjectByType<DailyRewardsManager>();
            if (rewards != null && rewards.IsRewardDue() && hub.menuPanel.Transform.Find("ClaimButton") is RectTransform claim
                && claim.SceneObject.GetComponent<Button>() is { IsInteractable: true })
            {
                TapButton(hub.menuPanel.Transform, "ClaimButton");
            }

            wait = 40;
            phase = Phase.Cooldown;
            return;
        }

        var bar = Component.FindAnyObjectByType<MenuButtonsManager>();
        if (bar == null || step >= bar.buttonsParent.ChildCount || bar.buttonsParent.GetChild(step) is not RectTransform button)
        {
            return;
        }

        start = HeadlessHost.CentreOf(button);
        phase = Phase.TapUp;
        Engine.Current.Input.SetPointer(start, true, true, false);
    }

    PivotSlot ChooseSlot(ControllablePivot pivot, Color color)
    {
        var parent = pivot.slotsParent;
        PivotSlot? best = null;
        var bestRun = 0;
        PivotSlot? lowest = null;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var slot = parent.GetChild(i).SceneObject.GetComponent<PivotSlot>();
            if (slot == null)
            {
                continue;
            }

            var run = TopRun(slot, color);
            if (run > bestRun)
            {
                bestRun = run;
                best = slot;
            }

            // Ties between equally low stacks are broken at random, so the demo does not always pile on one side.
            if (lowest == null || slot.GetCubesCount() < lowest.GetCubesCount() || (slot.GetCubesCount() == lowest.GetCubesCount() && Random.Range(0, 2) == 0))
            {
                lowest = slot;
            }
        }

        return best ?? lowest!;
    }

    /// <summary>
    /// A word level: the slot where the front cube's letter extends the longest start of an unfound word (a new
    /// start goes on an empty stack when there is one), unless its colour would shatter that start; any other
    /// letter goes where it builds on nothing: on a stack that holds no start, where its colour may clear three.
    /// </summary>
    PivotSlot ChooseWordSlot(ControllablePivot pivot, LetterCube front)
    {
        var words = WordsManager.instance!;
        var parent = pivot.slotsParent;
        var color = front.GetColor();
        PivotSlot? best = null;
        var bestScore = 0;
        PivotSlot? junk = null;
        var junkScore = int.MinValue;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var slot = parent.GetChild(i).SceneObject.GetComponent<PivotSlot>();
            if (slot == null)
            {
                continue;
            }

            var start = StartOn(words, slot, front.letter, out var extends);
            var shatters = TopRun(slot, color) >= 2;
            if (extends >= 0 && !shatters)
            {
                // Extending a start beats beginning a word; a word begins best on an empty stack.
                var score = extends > 0 ? 10 + extends : slot.GetCubesCount() == 0 ? 5 : start == 0 ? 2 : 0;
                if (score > bestScore)
                {
                    bestScore = score;
                    best = slot;
                }
            }

            if (start == 0)
            {
                // A letter with no use: where it clears three of a colour, else on the tallest stack of junk, so
                // that empty stacks stay free for new words.
                var score = (shatters ? 1000 : 0) + slot.GetCubesCount() - (slot.GetCubesCount() == 0 ? 500 : 0) + Random.Range(0, 2);
                if (score > junkScore)
                {
                    junkScore = score;
                    junk = slot;
                }
            }
        }

        return best ?? junk ?? ChooseSlot(pivot, color);
    }

    /// <summary>
    /// The longest start of an unfound word that ends the slot's letters (0 for none), and in
    /// <paramref name="extends"/> the longest start the front letter would extend there (-1 when it extends none).
    /// </summary>
    static int StartOn(WordsManager words, PivotSlot slot, char front, out int extends)
    {
        var s = slot.Letters;
        var longest = 0;
        extends = -1;
        for (var w = 0; w < words.words.Count; w++)
        {
            if (words.IsWordComplete(w))
            {
                continue;
            }

            var word = words.words[w];
            for (var k = Math.Min(word.Length - 1, s.Length); k >= 0; k--)
            {
                if (s[(s.Length - k)..].SequenceEqual(word.AsSpan(0, k)))
                {
                    longest = Math.Max(longest, k);
                    if (word[k] == front)
                    {
                        extends = Math.Max(extends, k);
                    }

                    if (k > 0)
                    {
                        break;
                    }
                }
            }
        }

        return longest;
    }

    /// <summary>Length of the run of one colour on top of a slot.</summary>
    internal static int TopRun(PivotSlot slot, Color color)
    {
        var run = 0;
        for (var i = slot.lettersParent.ChildCount - 1; i >= 0; i--)
        {
            var cube = slot.lettersParent.GetChild(i).SceneObject.GetComponent<LetterCube>();
            if (cube == null || cube.GetColor() != color)
            {
                break;
            }

            run++;
        }

        return run;
    }

    void TapButton(Transform within, string name)
    {
        if (within.Find(name) is not RectTransform rect || !rect.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        start = HeadlessHost.CentreOf(rect);
        phase = Phase.TapUp;

        // The press goes in this frame's look; the release follows in the next.
        Engine.Current.Input.SetPointer(start, true, true, false);
    }

    static float WrapDegrees(float angle)
    {
        while (angle > 180f)
        {
            angle -= 360f;
        }

        while (angle < -180f)
        {
            angle += 360f;
        }

        return angle;
    }
}
