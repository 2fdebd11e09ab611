using System.Numerics;
using Cogstack.Platform;

/// <summary>Makes one canvas unit one screen pixel: sets its canvas's reference resolution to the screen size when created.</summary>
public sealed class CanvasScalerResizer : Component
{
    public CanvasScaler? canvasScaler;

    protected override void OnCreate()
    {
        canvasScaler = GetComponent<CanvasScaler>();
        if (canvasScaler != null)
        {
            canvasScaler.ReferenceResolution = new Vector2(Screen.Width, Screen.Height);
        }
    }
}
