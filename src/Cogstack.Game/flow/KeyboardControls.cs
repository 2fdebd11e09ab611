using System.Numerics;
using Cogstack.Platform;
using Korvane;

/// <summary>
/// Play without the mouse: Left/Right (or A/D) turn the hub, Space launches, Enter presses the one primary button
/// on screen (Play, Next, Retry, Resume, Quit) or, in play with none showing, launches; M mutes and unmutes.
/// </summary>
public sealed class KeyboardControls : Component
{
    /// <summary>Degrees a second the hub turns while a turn key is held.</summary>
    public float turnSpeed = 150f;

    /// <summary>The primary buttons, the first one on screen wins (dialogs before panels before pages).</summary>
    public Button[] primaryButtons = Array.Empty<Button>();

    public Launcher? launcher;
    public ControllablePivot? pivot;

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

        // The won level's Next comes after the dialogs, before the panels and pages.
        var next = FindAnyObjectByType<LevelCompleteManager>()?.nextButton?.GetComponent<Button>();
        if (next != null && Array.IndexOf(primaryButtons, next) < 0)
        {
            var list = new List<Button>(primaryButtons);
            list.Insert(Math.Min(2, list.Count), next);
            primaryButtons = list.ToArray();
        }
    }

    protected override void OnUpdate()
    {
        if (Input.KeyDown(Key.M))
        {
            SettingsPage.StoreSound(!SettingsPage.StoredSound);
        }

        if (Input.KeyDown(Key.Enter) && PrimaryOnScreen() is { } button)
        {
            button.OnClick.Invoke();
            return;
        }

        // The block puzzle has keys of its own; these are the cube game's.
        if (Time.Paused || !UIManager.IsGame() || UIManager.IsGridMode())
        {
            return;
        }

        var turn = (Held(Key.Right, Key.D) ? 1f : 0f) - (Held(Key.Left, Key.A) ? 1f : 0f);
        if (turn != 0f && pivot != null && pivot.IsActiveAndEnabled)
        {
            pivot.TurnByKeys(turn * turnSpeed * Time.DeltaTime);
        }

        if ((Input.KeyDown(Key.Space) || Input.KeyDown(Key.Enter)) && launcher != null && launcher.IsActiveAndEnabled)
        {
            launcher.LaunchFromKeys();
        }
    }

    static bool Held(Key a, Key b) => Input.KeyHeld(a) || Input.KeyHeld(b);

    /// <summary>Shown, usable, inside the view and not covered by anything else that takes presses.</summary>
    static bool IsOnScreen(Button button)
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
