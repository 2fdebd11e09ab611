using System.Numerics;
using Cogstack.Platform;
using Korvane;

/// <summary>
/// Keeps a row of the in-game header (the colour goals, or a word level's words) between its neighbours: centred in
/// the room between the level label and the coin counter, and made smaller when its elements at their own size
/// would not fit there (four goals do not). The block puzzle lays out its own chips in the same row.
/// </summary>
public sealed class HeaderRowFit : Component
{
    /// <summary>The header parts either side of the row (the level label, the coin counter).</summary>
    public RectTransform? left;
    public RectTransform? right;

    /// <summary>Free room kept next to each neighbour, in header units.</summary>
    public float gap = 16f;

    // What the last fit was made for: it is made again only when the row's elements change.
    int fittedCount = -1;
    float fittedWidth;
    Vector2 sceneAnchoredPosition;
    bool moved;

    /// <summary>Width of the row's active elements side by side at their own size, with the row's spacing.</summary>
    public float NaturalWidth(out int count)
    {
        var row = (RectTransform)Transform;
        var spacing = SceneObject.GetComponent<HorizontalLayoutGroup>()?.Spacing ?? 0f;
        var width = 0f;
        count = 0;
        for (var i = 0; i < row.ChildCount; i++)
        {
            var child = row.GetChild(i);
            if (!child.SceneObject.ActiveSelf)
            {
                continue;
            }

            var element = child.SceneObject.GetComponent<LayoutElement>();
            width += element != null ? element.PreferredWidth : (child as RectTransform)?.SizeDelta.X ?? 0f;
            count++;
        }

        return count > 0 ? width + (spacing * (count - 1)) : 0f;
    }

    /// <summary>Centres the row between its neighbours and scales it down as far as its elements need.</summary>
    public void Fit()
    {
        var row = (RectTransform)Transform;
        var header = row.Parent as RectTransform;
        if (header == null || left == null || right == null)
        {
            return;
        }

        var natural = NaturalWidth(out var count);
        fittedCount = count;
        fittedWidth = natural;
        if (!moved)
        {
            sceneAnchoredPosition = row.AnchoredPosition;
            moved = true;
        }

        // Header units to screen pixels, and the neighbours' facing edges on screen.
        var unit = MathF.Max(1e-6f, header.LossyScale.X);
        var from = left.GetWorldBounds().MaxX + (gap * unit);
        var to = right.GetWorldBounds().MinX - (gap * unit);
        var room = MathF.Max(0f, to - from) / unit;
        var scale = natural > room && natural > 0f ? room / natural : 1f;
        row.LocalScale = new Vector3(scale, scale, 1f);

        // The row's middle on the room's middle (its pivot is its centre, and its elements are centred in it).
        var bounds = row.GetWorldBounds();
        var shift = (((from + to) * 0.5f) - ((bounds.MinX + bounds.MaxX) * 0.5f)) / unit;
        row.AnchoredPosition += new Vector2(shift, 0f);
    }

    protected override void OnLateUpdate()
    {
        if (UIManager.IsGridMode())
        {
            // The block puzzle sizes the row itself; it gets back the place the scene gave it.
            if (moved)
            {
                ((RectTransform)Transform).AnchoredPosition = sceneAnchoredPosition;
                moved = false;
                fittedCount = -1;
            }

            return;
        }

        var natural = NaturalWidth(out var count);
        if (count != fittedCount || natural != fittedWidth)
        {
            Fit();
        }
    }
}
