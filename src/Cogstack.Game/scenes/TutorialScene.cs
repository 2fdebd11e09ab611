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
        // Just under the title and coin bar, clear of the buttons at the bottom; a dark bubble with light text reads
        // over every page.
        var rect = Ui.Rect("Hint", refs.pages[page], new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(900f, 100f));
        var group = rect.SceneObject.AddComponent<CanvasGroup>();
        Ui.Picture(rect, GameArt.RoundedButton, Palette.Ink.WithAlpha(0.9f));
        Ui.Label(Ui.Stretched("Text", rect, 30f, 10f, 30f, 10f), Hints[page], 46f, Palette.ButtonText);
        var hint = rect.SceneObject.AddComponent<PageHint>();
        hint.pageIndex = page;
        hint.bubble = group;
    }
}
