using System.Numerics;

namespace Cogstack.Platform;

/// <summary>
/// Reads the primary pointer as a slide: <see cref="Pressed"/> on the frame it goes down; then, on every later frame
/// it is held, <see cref="Dragged"/> with its displacement since the press as a fraction of the screen
/// (dx·SensitivityX / width, dy·SensitivityY / height); <see cref="Released"/> on the frame it goes up.
/// A press and release in one frame raise Pressed then Released.
/// </summary>
public sealed class SlideInput : Component
{
    bool holding;

    public float SensitivityX { get; set; } = 1f;

    public float SensitivityY { get; set; } = 1f;

    public bool IsHolding => holding;

    /// <summary>Where the current press started, in screen pixels.</summary>
    public Vector2 PressPosition { get; private set; }

    public event Action? Pressed;

    public event Action<Vector2>? Dragged;

    public event Action? Released;

    /// <summary>The slide for a displacement in pixels on a screen of the given size.</summary>
    public static Vector2 SlideDelta(Vector2 displacement, float width, float height, float sensitivityX, float sensitivityY) =>
        new(displacement.X * sensitivityX / MathF.Max(1f, width), displacement.Y * sensitivityY / MathF.Max(1f, height));

    protected override void OnUpdate()
    {
        var input = Engine.Input;
        if (input.PointerDown)
        {
            holding = true;
            PressPosition = input.PointerPosition;
            Pressed?.Invoke();
        }
        else if (holding && input.PointerHeld && !input.PointerUp)
        {
            Dragged?.Invoke(SlideDelta(input.PointerPosition - PressPosition, input.ScreenWidth, input.ScreenHeight, SensitivityX, SensitivityY));
        }

        if (holding && (input.PointerUp || !input.PointerHeld))
        {
            holding = false;
            Released?.Invoke();
        }
    }

    protected override void OnDisabled() => holding = false;
}
