using System.Numerics;
using Cogstack.Platform;

namespace Cogstack.Game;

/// <summary>The game that teaches itself: the hand over the first level, and one short hint per menu page.</summary>
public static class TutorialScene
{
    /// <summary>The hints, by page (shop, settings, level map, leaderboard, daily rewards).</summary>
    static readonly string[] Hints =
    {
        "Spend coins on a skin: your cubes wear it",
        "Sound, volumes and the keys are here",
        "Press PLAY for your next level",
        "Win levels to climb the board",
        "A new reward unlocks every 24 hours",
    };

    public static void Build(SceneRefs refs)
    {
        BuildHand(refs);
        for (var i = 0; i < refs.pages.Length && i < Hints.Length; i++)
        {
            if (refs.pages[i] != null)
            {
                BuildHint(refs, i);
            }
        }
    }

    static void BuildHand(SceneRefs refs)
    {
        // Over the play field, in the lower half where a player's drag would go; under the game panel, so it only
        // shows in play.
        var start = new Vector2(-180f, 640f);
        var layer = Ui.Stretched("TutorialHand", refs.gamePanel.Transform);
        var ring = Ui.Rect("PressRing", layer, new Vector2(0.5f, 0f), start, new Vector2(130f, 130f));
        var ringImage = Ui.Picture(ring, GameArt.Ring, Color.White.WithAlpha(0f));
        var hand = Ui.Rect("Hand", layer, new Vector2(0.5f, 0f), start, new Vector2(190f, 238f), new Vector2(0.47f, 0.98f));
        var handImage = Ui.Picture(hand, TutorialArt.Hand, Color.White.WithAlpha(0f));
        var tutorial = layer.SceneObject.AddComponent<TutorialHand>();
        tutorial.hand = hand;
        tutorial.handImage = handImage;
        tutorial.ring = ring;
        tutorial.ringImage = ringImage;
        tutorial.start = start;
        tutorial.dragDistance = 360f;
    }

    static void BuildHint(SceneRefs refs, int page)
    {
        // In the top band, left of the coin counter (where the map shows the game's name, which steps aside while the
        // hint is up): clear of every page's own title and lists, since the hint stays until it is read. A dark
        // bubble with light text reads over every page; the bubble is its own close button (the cross says so).
        var rect = Ui.Rect("Hint", refs.pages[page], new Vector2(0f, 1f), new Vector2(40f, -MenuScene.TopHeight * 0.5f), new Vector2(680f, 120f), new Vector2(0f, 0.5f));
        var group = rect.SceneObject.AddComponent<CanvasGroup>();
        var back = Ui.Picture(rect, GameArt.RoundedButton, Palette.Ink, true);
        var close = rect.SceneObject.AddComponent<Button>();
        close.TargetGraphic = back;
        Ui.Label(Ui.Stretched("Text", rect, 28f, 10f, 84f, 10f), Hints[page], 40f, Palette.ButtonText);
        var cross = Ui.Rect("Close", rect, new Vector2(1f, 0f), new Vector2(-44f, 0f), new Vector2(60f, 0f));
        cross.SetAnchors(new Vector2(1f, 0f), new Vector2(1f, 1f));
        Ui.Label(cross, "×", 56f, Palette.ButtonText);
        var hint = rect.SceneObject.AddComponent<PageHint>();
        hint.pageIndex = page;
        hint.bubble = group;
        hint.close = close;
        hint.page = refs.pages[page];
        hint.doneByPlay = page == MenuPages.LevelMap;
        hint.steppingAside = page == MenuPages.LevelMap ? refs.pages[page].Find("Title")?.SceneObject : null;
    }
}
