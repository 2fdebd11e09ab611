using System.Numerics;
using Cogstack.Platform;

/// <summary>
/// Lays the cards of one shop tab out in rows of <see cref="columns"/> and sizes its own rectangle to hold them, so
/// the tab's scroll view knows how far it may scroll. The cards stay the list's only children, in skin order.
/// </summary>
public sealed class SkinsGrid : Component
{
    public int columns = 2;
    public float cellHeight = 500f;
    public float spacing = 30f;
    public float padding = 30f;

    int arrangedCount = -1;
    float arrangedWidth = -1f;

    /// <summary>Places every child now.</summary>
    public void Arrange()
    {
        if (Transform is not RectTransform rect)
        {
            return;
        }

        var count = Transform.ChildCount;
        var width = rect.Size.X;
        var cols = Math.Max(1, columns);
        var cellWidth = (width - (2f * padding) - ((cols - 1) * spacing)) / cols;
        for (var i = 0; i < count; i++)
        {
            if (Transform.GetChild(i) is not RectTransform card)
            {
                continue;
            }

            var column = i % cols;
            var row = i / cols;
            card.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
            card.Pivot = new Vector2(0.5f, 0.5f);
            card.SizeDelta = new Vector2(cellWidth, cellHeight);
            card.AnchoredPosition = new Vector2(
                padding + (column * (cellWidth + spacing)) + (cellWidth * 0.5f),
                -(padding + (row * (cellHeight + spacing)) + (cellHeight * 0.5f)));
        }

        var rows = (count + cols - 1) / cols;
        var height = (2f * padding) + (rows * cellHeight) + (Math.Max(0, rows - 1) * spacing);
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);
        arrangedCount = count;
        arrangedWidth = width;
    }

    // Cards are added once at start; re-place only when the count or the width changed, so idle frames do nothing.
    protected override void OnLateUpdate()
    {
        if (Transform is RectTransform rect && (Transform.ChildCount != arrangedCount || rect.Size.X != arrangedWidth))
        {
            Arrange();
        }
    }

    protected override void OnCopied()
    {
        arrangedCount = -1;
        arrangedWidth = -1f;
    }
}
