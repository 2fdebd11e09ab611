using Cogstack.Platform;

/// <summary>The cube palette: colours of one saturation and value spread over the hue circle.</summary>
public sealed class ColorManager : Component
{
    public static ColorManager? instance;

    public float saturation;
    public float value;
    public int colorCount = 10;

    /// <summary>A new array: entry i has hue i / (count − 1), so the first and last entries are the same red.</summary>
    public Color[] GetColors()
    {
        var colors = new Color[colorCount];
        for (var i = 0; i < colorCount; i++)
        {
            colors[i] = ColorHsv.HsvToRgb(i / (float)(colorCount - 1), saturation, value);
        }

        return colors;
    }

    protected override void OnCreate()
    {
        if (instance != null && instance.IsAlive && instance != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }

        instance = this;
    }
}
