using System.Numerics;
using Cogstack.Platform;

namespace Cogstack.Game;

/// <summary>The "progress is not being saved" banner, over everything else just below the headers, which it leaves in view.</summary>
public static class SaveBannerScene
{
    static readonly Color Background = Color.FromBytes(0xB3, 0x26, 0x1E, 0xF2);

    /// <summary>Built last, so it draws over the pages and panels; it never takes the pointer.</summary>
    public static void Build(SceneRefs refs)
    {
        var holder = Ui.Rect("SaveBanner", refs.canvas, new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(1000f, 110f), new Vector2(0.5f, 1f));
        var banner = holder.SceneObject.AddComponent<SaveProblemBanner>();

        var strip = Ui.Stretched("Strip", holder);
        Ui.Picture(strip, GameArt.RoundedPanel, Background);
        var text = Ui.Label(Ui.Stretched("Message", strip, 28f, 10f, 28f, 10f), SaveProblemBanner.Prefix, 36f, Palette.ButtonText);
        text.WordWrap = true;
        strip.SceneObject.SetActive(false);

        banner.strip = strip.SceneObject;
        banner.label = text;
    }
}
