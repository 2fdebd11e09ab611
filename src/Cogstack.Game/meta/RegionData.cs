using Cogstack.Platform;

/// <summary>The flag shown for the player when the device runs in a given system language.</summary>
public readonly struct RegionData
{
    /// <summary>The device's system language as the platform names it, e.g. "French".</summary>
    public readonly string language;
    public readonly Sprite flag;

    public RegionData(string language, Sprite flag)
    {
        this.language = language;
        this.flag = flag;
    }
}
