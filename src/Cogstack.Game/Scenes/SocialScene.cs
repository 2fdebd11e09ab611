namespace Cogstack.Game;

/// <summary>The simulated leaderboard page and the skins shop page.</summary>
public static class SocialScene
{
    public static void Build(SceneRefs refs)
    {
        _ = refs;
    }
}
