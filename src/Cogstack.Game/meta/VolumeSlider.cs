using System.Globalization;
using System.Numerics;
using Cogstack.Platform;

/// <summary>
/// A volume slider of the settings page: press or drag along its track to set 0..100 % in steps of 5 %. While a
/// press that began on a slider lasts, the page strip does not swipe.
/// </summary>
public sealed class VolumeSlider : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    const float Step = 0.05f;

    public RectTransform track = null!;
    public RectTransform fill = null!;
    public RectTransform knob = null!;
    public Text valueText = null!;
    public float value = 1f;

    /// <summary>Called with the new value when the player moves the slider.</summary>
    public Action<float>? onChanged;

    /// <summary>A press that began on a slider is held.</summary>
    public static bool Grabbed { get; private set; }

    /// <summary>Shows a value (0..1) without telling anyone.</summary>
    public void SetValue(float v)
    {
        value = Math.Clamp(v, 0f, 1f);
        fill.AnchorMax = new Vector2(value, 1f);
        knob.AnchorMin = new Vector2(value, 0.5f);
        knob.AnchorMax = new Vector2(value, 0.5f);
        valueText.Value = ((int)MathF.Round(value * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
    }

    public void OnPointerDown(PointerEvent e)
    {
        Grabbed = true;
        Follow(e.Position);
    }

    public void OnDrag(PointerEvent e) => Follow(e.Position);

    public void OnPointerUp(PointerEvent e) => Grabbed = false;

    protected override void OnDisabled() => Grabbed = false;

    protected override void OnDestroyed() => Grabbed = false;

    void Follow(Vector2 pointer)
    {
        var (minX, _, maxX, _) = track.GetWorldBounds();
        var v = MathF.Round(Math.Clamp((pointer.X - minX) / MathF.Max(1f, maxX - minX), 0f, 1f) / Step) * Step;
        if (MathF.Abs(v - value) < 1e-4f)
        {
            return;
        }

        SetValue(v);
        onChanged?.Invoke(value);
    }
}
