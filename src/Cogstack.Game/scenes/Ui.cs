using System.Numerics;
using Cogstack.Platform;

namespace Cogstack.Game;

/// <summary>Small builders for the scene's UI: rectangles, pictures, labels, buttons and panels.</summary>
public static class Ui
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var obj = SceneObject.CreateUI(name, parent);
        var rect = obj.RectTransform!;
        rect.SetAnchors(anchor, anchor);
        rect.Pivot = pivot ?? Centre;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A band as wide as its parent along its top edge, hanging from it (its pivot on the edge), <paramref name="y"/> from the edge.</summary>
    public static RectTransform TopBand(string name, Transform parent, float height, float y = 0f) => EdgeBand(name, parent, 1f, height, y);

    /// <summary>A band as wide as its parent along its bottom edge, standing on it.</summary>
    public static RectTransform BottomBand(string name, Transform parent, float height) => EdgeBand(name, parent, 0f, height, 0f);

    /// <summary>A row of a vertical list: centred, <paramref name="size"/> big, and as tall in the list's layout (preferred and least height).</summary>
    public static RectTransform ListRow(string name, Transform parent, Vector2 size)
    {
        var row = Rect(name, parent, Centre, Vector2.Zero, size);
        var element = row.SceneObject.AddComponent<LayoutElement>();
        element.PreferredHeight = size.Y;
        element.MinHeight = size.Y;
        return row;
    }

    /// <summary>A rectangle stretched over its parent with insets (left, bottom, right, top).</summary>
    public static RectTransform Stretched(string name, Transform parent, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        var obj = SceneObject.CreateUI(name, parent);
        var rect = obj.RectTransform!;
        rect.Stretch(left, bottom, right, top);
        return rect;
    }

    static RectTransform EdgeBand(string name, Transform parent, float edge, float height, float y)
    {
        var rect = Rect(name, parent, new Vector2(0.5f, edge), new Vector2(0f, y), new Vector2(0f, height), new Vector2(0.5f, edge));
        rect.SetAnchors(new Vector2(0f, edge), new Vector2(1f, edge));
        return rect;
    }

    public static Image Picture(RectTransform rect, Sprite? sprite, Color color, bool raycastTarget = false)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = raycastTarget;
        if (sprite != null && sprite.HasBorder)
        {
            image.ImageType = ImageType.Sliced;
        }

        return image;
    }

    public static Text Label(RectTransform rect, string text, float size, Color color, BoxAlignment alignment = BoxAlignment.MiddleCenter, bool bold = true)
    {
        var label = rect.SceneObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.Bold = bold;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A rounded button with a centred caption.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string caption, Color color, Action onClick, float fontSize = 64f)
    {
        var rect = Rect(name, parent, anchor, position, size);
        var background = Picture(rect, GameArt.RoundedButton, color, true);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = background;
        button.OnClick.AddListener(onClick);
        var captionRect = Stretched("Caption", rect, 16f, 8f, 16f, 8f);
        Label(captionRect, caption, fontSize, Palette.ButtonText);
        return button;
    }

    /// <summary>A full-screen panel with its canvas group, shown or hidden at start.</summary>
    public static CanvasGroup Panel(string name, Transform parent, bool shown)
    {
        var rect = Stretched(name, parent);
        var group = rect.SceneObject.AddComponent<CanvasGroup>();
        if (shown)
        {
            Panels.Show(group);
        }
        else
        {
            Panels.Hide(group);
        }

        return group;
    }

    /// <summary>
    /// The window of a scrolling list, stretched over its parent with insets (left, bottom, right, top): its
    /// see-through picture takes the presses, so a drag between the rows still scrolls.
    /// </summary>
    public static RectTransform ScrollWindow(string name, Transform parent, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        var window = Stretched(name, parent, left, bottom, right, top);
        Picture(window, GameArt.White, Color.Clear, true);
        return window;
    }

    /// <summary>
    /// Turns a viewport rectangle into a vertical scrolling list: the viewport takes the drags, and the returned
    /// content is anchored along the viewport's bottom with its pivot at its top (the arrangement a content placer
    /// scrolls), laying out its rows top to bottom at their preferred height.
    /// </summary>
    public static RectTransform ScrollList(RectTransform viewport, string contentName, float spacing, RectPadding padding, out ContentPlacer placer, out ScrollView scroll)
    {
        scroll = viewport.SceneObject.AddComponent<ScrollView>();
        var content = SceneObject.CreateUI(contentName, viewport).RectTransform!;
        content.SetAnchors(Vector2.Zero, new Vector2(1f, 0f));
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        var layout = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = spacing;
        layout.Padding = padding;
        layout.ControlChildWidth = true;
        layout.ControlChildHeight = true;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = false;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        placer = content.SceneObject.AddComponent<ContentPlacer>();
        placer.buttonsSpacing = spacing;
        scroll.Content = content;
        return content;
    }
}
