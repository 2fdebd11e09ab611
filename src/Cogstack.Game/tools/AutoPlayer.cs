using System.Numerics;
using Cogstack.Platform;
using Korvane;

namespace Cogstack.Game;

/// <summary>
/// The demo mode: plays the game through the pointer alone, as a player would. It presses Play, turns the hub with
/// a drag so that a slot whose top matches the front cube faces the launcher (else the lowest stack), releases to
/// launch, and presses Retry after a lost level and Next after a won one. Every few visits to the menu it first
/// tours the pages through the bar: daily rewards (claiming one when it is due), leaderboard, shop, then the map.
/// </summary>
public sealed class AutoPlayer : IInputDriver
{
    const int DragFrames = 12;
    const int SettleFrames = 16;

    // The tour: bar buttons to press in turn (-1: claim the daily reward if one is due), ending on the map.
    static readonly int[] Tour = [4, -1, 3, 0, 2];

    int menuVisits;
    int tourStep = -1;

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

    /// <summary>Buttons pressed (Play, Retry, Next).</summary>
    public int ButtonPresses { get; private set; }

    RandomSource Random { get; }

    public void BeforeFrame(Engine engine, InputState input)
    {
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

            TapButton(hub.menuPanel.Transform, "PlayButton");
            tourStep = -1;
            return;
        }

        if (hub.gameState == UIManager.GameState.Gameover)
        {
            if (Panels.IsShown(hub.gameoverPanel))
            {
                TapButton(hub.gameoverPanel.Transform, "RetryButton");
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

        var slot = ChooseSlot(pivot, front.GetColor());
        var p = slot.Transform.Position - pivot.Transform.Position;
        var turn = WrapDegrees(-90f - (MathF.Atan2(p.Y, p.X) * (180f / MathF.PI)));
        dx = turn / pivot.controllableRotationSpeed * input.ScreenWidth;
        start = new Vector2(input.ScreenWidth * (0.5f - (dx / input.ScreenWidth * 0.5f)), input.ScreenHeight * 0.4f);
        phase = Phase.Press;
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
