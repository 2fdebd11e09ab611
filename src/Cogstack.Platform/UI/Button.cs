namespace Cogstack.Platform;

/// <summary>
/// Calls its listeners when clicked: pressed and released over the same button without a drag. A button that is not
/// interactable (itself or through a canvas group) still takes the press, so nothing under it gets it, but does
/// not react.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    // Readonly so a template copy gets its own (empty) list rather than sharing the template's listeners.
    readonly ClickEvent onClick = new();
    bool pressed;

    public bool Interactable { get; set; } = true;

    public ClickEvent OnClick => onClick;

    /// <summary>The graphic tinted while pressed or disabled; the button's own graphic when left unset.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalTint { get; set; } = Color.White;

    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool IsInteractable => Interactable && CanvasGroup.EffectiveInteractable(Transform);

    public bool IsPressed => pressed;

    // The tint follows presses on a pause panel too.
    protected internal override bool StepsWhilePaused => true;

    public void OnPointerDown(PointerEvent e)
    {
        if (!IsInteractable)
        {
            return;
        }

        pressed = true;
        ApplyTint();
    }

    public void OnPointerUp(PointerEvent e)
    {
        pressed = false;
        ApplyTint();
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (!IsInteractable)
        {
            return;
        }

        onClick.Invoke();
    }

    protected override void OnStart()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        ApplyTint();
    }

    // The tint follows interactable changes made anywhere up the chain (a canvas group), so it is checked each frame.
    protected override void OnLateUpdate() => ApplyTint();

    protected override void OnDisabled()
    {
        pressed = false;
        if (TargetGraphic != null && TargetGraphic.IsAlive)
        {
            TargetGraphic.Tint = NormalTint;
        }
    }

    void ApplyTint()
    {
        var graphic = TargetGraphic;
        if (graphic == null || !graphic.IsAlive)
        {
            return;
        }

        var tint = !IsInteractable ? DisabledTint : pressed ? PressedTint : NormalTint;
        if (graphic.Tint != tint)
        {
            graphic.Tint = tint;
        }
    }
}
