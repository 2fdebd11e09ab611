namespace Cogstack.Game;

/// <summary>The menu frame: the strip of five pages with its swiper, the bar of five buttons, the top container with the coin counter, and the settings page.</summary>
public static class MenuScene
{
    public static void Build(SceneRefs refs)
    {
        _ = refs;
    }
}
