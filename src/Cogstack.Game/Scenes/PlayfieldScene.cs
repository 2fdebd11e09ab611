namespace Cogstack.Game;

/// <summary>The cube game's play field: camera and light, the cog hub with its slots, the launcher, goals and moves.</summary>
public static class PlayfieldScene
{
    public static void Build(SceneRefs refs)
    {
        _ = refs;
    }
}
