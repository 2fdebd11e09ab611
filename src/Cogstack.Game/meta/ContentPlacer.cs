using System.Numerics;
using Cogstack.Platform;

/// <summary>
/// Scrolls a vertical list to a row: sits on the list's content (a child of a scroll view's viewport) and moves it
/// so the chosen row comes into view. The surrounding scroll view brings the content back into its range when a
/// row index lies before the first or past the last row.
/// </summary>
public sealed class ContentPlacer : Component
{
    public RectTransform rt = null!;

    /// <summary>Height of one row; measured from the first row one frame after start (0 while the list is empty).</summary>
    public float buttonHeight;

    /// <summary>The row the developer key Z scrolls to.</summary>
    public int buttonIndex;

    public float buttonsSpacing;

    /// <summary>
    /// y = (height of the size delta) − (row height + spacing) × <paramref name="index"/>; x is kept. With the
    /// content's pivot at its top and its anchors at the viewport's bottom, row <paramref name="index"/> counted
    /// from the content's bottom then sits at the viewport's bottom edge.
    /// </summary>
    public void ShowButton(int index)
    {
        if (rt == null || !rt.SceneObject.IsAlive)
        {
            return;
        }

        // A glide left over from an earlier drag would carry the list away from the row just placed.
        rt.SceneObject.GetComponentInParent<ScrollView>()?.StopMovement();
        var y = rt.SizeDelta.Y - ((buttonHeight + buttonsSpacing) * index);
        rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, y);
    }

    protected override void OnCreate() => rt = (RectTransform)Transform;

    protected override void OnStart() => StartRoutine(Measure());

    protected override void OnUpdate()
    {
        if (Input.DevKeyDown(Key.Z))
        {
            ShowButton(buttonIndex);
        }
    }

    IEnumerator<Wait> Measure()
    {
        // One frame, so the layout has sized the rows.
        yield return Wait.NextFrame;
        if (Transform.ChildCount > 0 && Transform.GetChild(0) is RectTransform first)
        {
            buttonHeight = first.Size.Y;
        }

        ShowButton(0);
    }
}
