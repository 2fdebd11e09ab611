using Cogstack.Platform;
using Korvane;

/// <summary>
/// While the player holds the pointer during play, or turns the hub with the keys (and while a released cube waits
/// for the hub), marks the slot the front cube would go to: its socket lights up and a ghost cube shows where the cube will land.
/// </summary>
public sealed class AimHighlight : Component
{
    public Launcher launcher = null!;

    /// <summary>Moved onto the aimed slot; shown only while aiming.</summary>
    public Transform marker = null!;

    /// <summary>Child of the marker placed at the aimed slot's next landing place.</summary>
    public Transform ghost = null!;

    /// <summary>The ghost's own material: it takes the front cube's colour, see-through.</summary>
    public Material ghostMaterial = null!;

    public float ghostAlpha = 0.5f;

    /// <summary>The slot marked now; none while hidden.</summary>
    public PivotSlot? Shown { get; private set; }

    /// <summary>The hub was last turned with the keys: the aim stays shown between launches until the pointer is pressed.</summary>
    public bool KeyAiming { get; private set; }

    protected override void OnStart() => Hide();

    protected override void OnLateUpdate()
    {
        // Space launches with no pointer held, so a player on the keys would never see where the cube goes.
        if (Input.PointerDown || !UIManager.IsGame())
        {
            KeyAiming = false;
        }
        else if (Controls.Held(InputAction.TurnRight) || Controls.Held(InputAction.TurnLeft)
            || Controls.Down(InputAction.TurnRight) || Controls.Down(InputAction.TurnLeft))
        {
            KeyAiming = true;
        }

        var aiming = launcher != null && launcher.IsAlive && launcher.blocksParent.ChildCount > 0
            && (launcher.IsWaitingForHub
                || (UIManager.IsGame() && launcher.state == Launcher.State.Idle && (Input.PointerHeld || KeyAiming)));
        var slot = aiming ? launcher!.AimedSlot() : null;
        if (slot == null)
        {
            Hide();
            return;
        }

        if (marker.Parent != slot.Transform)
        {
            marker.SetParent(slot.Transform, false);
        }

        ghost.LocalPosition = slot.LandingPosition(slot.GetCubesCount());
        var front = launcher!.blocksParent.GetChild(0).SceneObject.GetComponent<LetterCube>();
        if (front != null && ghostMaterial != null)
        {
            var c = front.GetColor();
            ghostMaterial.Color = new Color(c.r, c.g, c.b, ghostAlpha);
        }
        if (!marker.SceneObject.ActiveSelf)
        {
            marker.SceneObject.SetActive(true);
        }

        Shown = slot;
    }

    void Hide()
    {
        Shown = null;
        if (marker != null && marker.SceneObject.ActiveSelf)
        {
            marker.SceneObject.SetActive(false);
        }
    }
}
