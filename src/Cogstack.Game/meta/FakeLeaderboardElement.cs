using Cogstack.Platform;

/// <summary>A simulated leaderboard row's display name and flag.</summary>
public readonly struct FakeLeaderboardElement
{
    public readonly string name;
    public readonly Sprite flag;

    public FakeLeaderboardElement(string name, Sprite flag)
    {
        this.name = name;
        this.flag = flag;
    }
}
