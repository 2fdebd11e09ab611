using Cogstack.Platform;

namespace Cogstack.Game;

/// <summary>
/// The game scene. Its builders run in this order because later ones bind to what earlier ones made: the flow hub
/// and its panels, the play field, the menu frame, its pages, the level-complete sequence with the presentation, the
/// block puzzle, the first-game hand and page hints, the pause panel with the keys, the statistics, a word level's
/// end panel, and the banner shown while progress is not saved.
/// </summary>
public static class SampleSceneBuilder
{
    public static void Build(Scene scene)
    {
        var refs = new SceneRefs();
        FlowScene.Build(refs);
        PlayfieldScene.Build(refs);
        MenuScene.Build(refs);
        ProgressScene.Build(refs);
        SocialScene.Build(refs);
        RewardScene.Build(refs);
        GridPuzzleScene.Build(refs);
        TutorialScene.Build(refs);
        ControlsScene.Build(refs);
        StatsScene.Build(refs);
        WordEndScene.Build(refs);
        SaveBannerScene.Build(refs);

        var hud = refs.hud;
        hud.coinTexts = refs.coinTexts.ToArray();
        hud.pageSwiper = refs.pageSwiper;
        hud.leaderboardManager = refs.leaderboard;
        hud.topCanvasGroup = refs.topContainer;

        // Pictures painted by this first build are kept for the next start.
        PictureCache.KeepNew();
    }
}
