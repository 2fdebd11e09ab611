using System.Numerics;
using Cogstack.Platform;
using Korvane;

/// <summary>
/// Play without the mouse, by keys or pad (as the player bound them, see <see cref="Controls"/>): Left/Right (or A/D,
/// the d-pad, the stick) turn the hub, Space (pad A) launches, Enter (pad A) presses the focused button or the one
/// primary button on screen (Play, Next, Retry, Resume, Quit) or, in play with none showing, launches; M mutes and
/// unmutes. A tap of a turn key brings the next slot round to the launcher in a quick, smooth step; held longer, the
/// hub goes on turning at an even speed, and on release it finishes its turn at the next slot ahead.
/// </summary>
public sealed class KeyboardControls : Component
{
    /// <summary>Degrees a second the hub turns while a turn key is held.</summary>
    public float turnSpeed = 150f;

    /// <summary>Degrees a second of a tap's step to the next slot (a seventh of a turn in under a tenth of a second).</summary>
    public float stepSpeed = 600f;

    /// <summary>Held this long, a turn key turns the hub on continuously after its first step.</summary>
    public float holdDelay = 0.3f;

    /// <summary>The primary buttons, the first one on screen wins (dialogs before panels before pages).</summary>
    public Button[] primaryButtons = Array.Empty<Button>();

    public Launcher? launcher;
    public ControllablePivot? pivot;

    /// <summary>The won level's Next button, looked up at the start when not given.</summary>
    public Button? nextButton;

    /// <summary>The Tab focus: Enter presses the focused button before the primary one.</summary>
    public ButtonFocus? focus;

    /// <summary>The menu's pages, which the pad's shoulder buttons turn.</summary>
    public PageSwiper? pages;

    public const string SoundOnNotice = "Sound on";
    public const string SoundOffNotice = "Sound off";

    // The step still to turn (in the keys' degrees: positive as a drag to the right), the direction of the key held
    // and for how long, and whether that hold has gone on to turning continuously.
    float stepLeft;
    int heldDirection;
    float heldFor;
    bool turningOn;
    bool pieceHeldBefore;

    // Enter on the pause panel's Resume and M while paused must work with the clock stopped.
    protected override bool StepsWhilePaused => true;

    /// <summary>The primary button Enter would press now, or null.</summary>
    public Button? PrimaryOnScreen()
    {
        for (var i = 0; i < primaryButtons.Length; i++)
        {
            var button = primaryButtons[i];
            if (button != null && IsOnScreen(button))
            {
                return button;
            }
        }

        return null;
    }

    protected override void OnStart()
    {
        launcher ??= FindAnyObjectByType<Launcher>();
        pivot ??= FindAnyObjectByType<ControllablePivot>();

        // The won level's Next comes after the dialogs, before the panels and pages (the game scene's builder puts
        // it there already).
        var next = nextButton ??= FindAnyObjectByType<LevelCompleteManager>()?.nextButton?.GetComponent<Button>();
        if (next != null && Array.IndexOf(primaryButtons, next) < 0)
        {
            var list = new List<Button>(primaryButtons);
            list.Insert(Math.Min(2, list.Count), next);
            primaryButtons = list.ToArray();
        }
    }

    protected override void OnUpdate()
    {
        if (Controls.Down(InputAction.Mute))
        {
            // Nothing on screen changes with the sound, so a notice says what the key did.
            var on = !SettingsPage.StoredSound;
            SettingsPage.StoreSound(on);
            BriefNotice.Show(on ? SoundOnNotice : SoundOffNotice);
        }

        // A block-puzzle piece held by the keys: Enter drops it, whatever button has the focus (the puzzle's keys may
        // have dropped it already this frame, so the last frame's state counts too). A button the player focused takes
        // Enter even in play; else play keeps the keys it binds.
        var pieceHeld = pieceHeldBefore || Korvane.GridKeyboard.HoldsPiece;
        var focused = focus?.Focused;
        if (!pieceHeld && Controls.Down(InputAction.Press, focused != null) && (focused ?? PrimaryOnScreen()) is { } button)
        {
            button.OnClick.Invoke();
            return;
        }

        if (pages != null && UIManager.IsMenu() && !(PauseManager.instance?.IsAskingToQuit ?? false))
        {
            var step = (Controls.Down(InputAction.PageNext) ? 1 : 0) - (Controls.Down(InputAction.PagePrevious) ? 1 : 0);
            var page = pages.currentPage - 1 + step;
            if (step != 0 && page >= 0 && page < pages.Transform.ChildCount)
            {
                pages.GoToPage(page);
            }
        }

        // The block puzzle has keys of its own; these are the cube game's.
        if (Time.Paused || !UIManager.IsGame() || UIManager.IsGridMode())
        {
            return;
        }

        if (pivot != null && pivot.IsActiveAndEnabled && pivot.controllable)
        {
            TurnHub(pivot);
        }

        if (Controls.Down(InputAction.Launch) && launcher != null && launcher.IsActiveAndEnabled)
        {
            launcher.LaunchFromKeys();
        }
    }

    protected override void OnLateUpdate() => pieceHeldBefore = Korvane.GridKeyboard.HoldsPiece;

    void TurnHub(ControllablePivot hub)
    {
        // The pointer takes over the hub.
        if (Input.PointerDown || Input.PointerHeld)
        {
            stepLeft = 0f;
            heldDirection = 0;
            turningOn = false;
            return;
        }

        // A press (even one let go within the frame) steps to the slot next to the one aimed at now.
        var pressed = (Controls.Down(InputAction.TurnRight) ? 1 : 0) - (Controls.Down(InputAction.TurnLeft) ? 1 : 0);
        if (pressed != 0)
        {
            if (MathF.Sign(stepLeft) != pressed)
            {
                stepLeft = 0f;
            }

            stepLeft += StepToSlot(hub, pressed, stepLeft, true);
            heldDirection = pressed;
            heldFor = 0f;
            turningOn = false;
        }

        var held = (Controls.Held(InputAction.TurnRight) ? 1 : 0) - (Controls.Held(InputAction.TurnLeft) ? 1 : 0);
        if (heldDirection != 0 && held == heldDirection)
        {
            heldFor += Time.DeltaTime;
            if (!turningOn && heldFor >= holdDelay && stepLeft == 0f)
            {
                turningOn = true;
            }
        }
        else if (heldDirection != 0)
        {
            // Let go after turning on: the turn ends at the next slot ahead, never between two.
            if (turningOn)
            {
                stepLeft = StepToSlot(hub, heldDirection, 0f, false);
            }

            heldDirection = 0;
            turningOn = false;
        }

        var turn = turningOn ? heldDirection * turnSpeed * Time.DeltaTime : 0f;
        if (stepLeft != 0f)
        {
            var step = MathF.Min(MathF.Abs(stepLeft), stepSpeed * Time.DeltaTime) * MathF.Sign(stepLeft);
            stepLeft -= step;
            if (MathF.Abs(stepLeft) < 0.001f)
            {
                stepLeft = 0f;
            }

            turn += step;
        }

        if (turn != 0f)
        {
            hub.TurnByKeys(turn);
        }
    }

    /// <summary>
    /// The turn (in the keys' degrees, of the direction's sign) that brings a slot round to face the launcher: the
    /// nearest one ahead, or with <paramref name="pastAimed"/> the one after the slot aimed at now (a tap never ends
    /// on the slot it started at). <paramref name="already"/> is a step not yet turned.
    /// </summary>
    float StepToSlot(ControllablePivot hub, int direction, float already, bool pastAimed)
    {
        var slots = hub.slotsParent;
        if (slots == null || slots.ChildCount == 0 || launcher == null)
        {
            return 0f;
        }

        var t = hub.Transform;
        var centre = t.Position;
        // The launch goes straight up: the slot that faces the launcher points straight down (as slot 0 does at the start).
        var aim = launcher.Transform.Position.Y < centre.Y ? -90f : 90f;

        // One key degree turns the hub this way round in the view; the turn it still owes a drag comes on top.
        var localZ = Vector3.Transform(Vector3.UnitZ, t.Rotation).Z >= 0f ? 1f : -1f;
        var perKeyDegree = MathF.Sign(hub.controllableRotationSpeed) * localZ;
        var owed = Quaternion.Inverse(t.Rotation) * hub.dragTarget;
        var coming = (Wrap(2f * MathF.Atan2(owed.Z, owed.W) * (180f / MathF.PI)) * localZ) + (already * perKeyDegree);

        // A slot within half a gap between slots is the one aimed at now.
        var passed = pastAimed ? 180f / slots.ChildCount : 0f;
        var best = float.MaxValue;
        for (var i = 0; i < slots.ChildCount; i++)
        {
            var keyDegrees = Wrap(aim - (AngleOf(slots.GetChild(i).Position - centre) + coming)) * perKeyDegree;
            if (direction > 0 && keyDegrees <= passed)
            {
                keyDegrees += 360f;
            }
            else if (direction < 0 && keyDegrees >= -passed)
            {
                keyDegrees -= 360f;
            }

            if (MathF.Abs(keyDegrees) < MathF.Abs(best))
            {
                best = keyDegrees;
            }
        }

        return best == float.MaxValue ? 0f : best;
    }

    static float AngleOf(Vector3 v) => MathF.Atan2(v.Y, v.X) * (180f / MathF.PI);

    static float Wrap(float degrees)
    {
        degrees %= 360f;
        return degrees > 180f ? degrees - 360f : degrees <= -180f ? degrees + 360f : degrees;
    }

    /// <summary>Shown, usable, inside the view and not covered by anything else that takes presses.</summary>
    internal static bool IsOnScreen(Button button)
    {
        if (!button.IsAlive || !button.SceneObject.ActiveInHierarchy || !button.IsInteractable
            || CanvasGroup.EffectiveAlpha(button.Transform) <= 0.01f || !CanvasGroup.EffectiveBlocksRaycasts(button.Transform)
            || button.Transform is not RectTransform rect)
        {
            return false;
        }

        var (minX, minY, maxX, maxY) = rect.GetWorldBounds();
        var centre = new Vector2((minX + maxX) * 0.5f, (minY + maxY) * 0.5f);
        if (centre.X < 0f || centre.Y < 0f || centre.X > Screen.Width || centre.Y > Screen.Height)
        {
            return false;
        }

        var top = Engine.Current.UI.Raycast(centre);
        for (var t = top?.Transform; t != null; t = t.Parent)
        {
            if (t == button.Transform)
            {
                return true;
            }
        }

        return false;
    }
}
