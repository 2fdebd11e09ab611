using System.Numerics;
using Cogstack.Platform;

/// <summary>An on/off switch of the settings page: a coloured track, a knob that slides to its side, and a caption.</summary>
public sealed class SettingToggle : Component
{
    const float SlideSeconds = 0.15f;

    public Image track = null!;
    public RectTransform knob = null!;
    public Text stateText = null!;
    public Color onColor = Color.White;
    public Color offColor = Color.White;

    /// <summary>Knob x (anchored) when on and when off.</summary>
    public float knobOnX;
    public float knobOffX;

    public bool isOn;

    /// <summary>Optional: the row's icon and its pictures for on and off (a speaker with waves, one without).</summary>
    public Image? icon;
    public Sprite? onIcon;
    public Sprite? offIcon;

    /// <summary>Shows a state; <paramref name="animate"/> slides the knob, otherwise it is put there at once.</summary>
    public void SetOn(bool on, bool animate)
    {
        isOn = on;
        track.Color = on ? onColor : offColor;
        stateText.Value = on ? "ON" : "OFF";
        if (icon != null && onIcon != null && offIcon != null)
        {
            icon.Sprite = on ? onIcon : offIcon;
        }
        var y = knob.AnchoredPosition.Y;
        var target = new Vector3(on ? knobOnX : knobOffX, y, knob.LocalPosition.Z);
        Tweens.CancelAll(knob.SceneObject);
        if (animate)
        {
            Tweens.MoveLocal(knob.SceneObject, target, SlideSeconds).SetEase(Ease.EaseOutQuad);
        }
        else
        {
            knob.LocalPosition = target;
        }
    }
}
