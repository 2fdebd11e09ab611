using Cogstack.Platform;

/// <summary>The fixed colour list the block puzzle colours its tile groups from.</summary>
public sealed class ColorsManager : Component
{
    public static ColorsManager? instance;

    public Color[] colors = Array.Empty<Color>();

    public static Color GetRandomColor()
    {
        var list = instance!.colors;
        return list[Rand.Range(0, list.Length)];
    }

    /// <summary>The array itself, not a copy.</summary>
    public static Color[] GetColors() => instance!.colors;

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
