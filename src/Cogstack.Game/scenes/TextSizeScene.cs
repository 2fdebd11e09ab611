using System.Numerics;
using Cogstack.Platform;

namespace Cogstack.Game;

/// <summary>The settings page's row for the text size, built like its other rows.</summary>
public static class TextSizeScene
{
    public static TextSizeRow AddRow(Transform rows, int at)
    {
        var row = ControlsScene.ButtonRow(rows, "TextSizeRow", at, () => TextSettings.Next());
        var size = row.SceneObject.AddComponent<TextSizeRow>();

        // "Aa" for its icon: the text itself says what the row changes.
        var icon = Ui.Rect("Icon", row, new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(110f, 90f));
        Ui.Label(icon, "Aa", 52f, Palette.CoolDeep).Scales = false;
        Ui.Label(Ui.Stretched("Caption", row, 150f, 0f, 200f, 0f), "Text size", 48f, Palette.Ink, BoxAlignment.MiddleLeft);
        var value = Ui.Rect("Value", row, new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(150f, 0f), new Vector2(1f, 0.5f));
        value.SetAnchors(new Vector2(1f, 0f), new Vector2(1f, 1f));
        size.value = Ui.Label(value, "100%", 44f, Palette.Ink, BoxAlignment.MiddleRight);
        return size;
    }
}
