/*
 * Builds a hidden card under the given parent: a full-size shade, the card with its star and two
 * texts, and an OK button that calls Hide on the RatePanel component returned to the caller.
 */
using System.Numerics;
using Cogstack.Platform;

namespace Cogstack.Game;

/// <summary>The thank-you card the Rate button shows: over the whole menu, its shade taking every press.</summary>
public static class RatePanelScene
{
    public static RatePanel Build(Transform parent)
    {
        var group = Ui.Panel("RatePanel", parent, false);
        // The shade is created before the card so that it draws beneath it and still covers the
        // rest of the parent.
        var shade = Ui.Stretched("Shade", group.Transform);
        Ui.Picture(shade, GameArt.White, Palette.Shade, true);
        var card = Ui.Rect("Card", group.Transform, Ui.Centre, new Vector2(0f, 40f), new Vector2(860f, 640f));
        Ui.Picture(card, GameArt.RoundedPanel, Palette.Card);
        var star = Ui.Rect("Star", card, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(130f, 130f));
        Ui.Picture(star, SharedArt.Star, Palette.Gold).PreserveAspect = true;
        var heading = Ui.Rect("Heading", card, new Vector2(0.5f, 1f), new Vector2(0f, -240f), new Vector2(800f, 110f));
        Ui.Label(heading, "Thank you!", 88f, Palette.Ink);
        var body = Ui.Rect("Message", card, new Vector2(0.5f, 1f), new Vector2(0f, -360f), new Vector2(780f, 140f));
        Ui.Label(body, "Glad you enjoy Cogstack.\nThere is no store page here: tell a friend!", 42f, Palette.Ink, BoxAlignment.MiddleCenter, false);

        // The component has to exist before the button, because OK is wired to its Hide method,
        // and it holds the group as the panel it works on.
        var rate = group.SceneObject.AddComponent<RatePanel>();
        rate.panel = group;
        Ui.Button("OkButton", card, new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(360f, 130f), "OK", Palette.PlayDeep, rate.Hide, 60f);
        return rate;
    }
}
