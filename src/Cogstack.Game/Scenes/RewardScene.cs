namespace Cogstack.Game;

/// <summary>The level-complete sequence, its coin flights and next button, and the presentation (camera, effects, sounds, ambience, sky).</summary>
public static class RewardScene
{
    public static void Build(SceneRefs refs)
    {
        _ = refs;
    }
}
