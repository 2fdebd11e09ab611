using System.Numerics;
using Cogstack.Platform;

namespace Korvane;

/// <summary>Moves one piece while it is dragged (enlarged to board size, floating above the pointer) and flies it back to its slot.</summary>
public sealed class TileGroupMovemement : Component
{
    public Transform tilesParent = null!;
    public float dragScale = 1f;
    public float dragYOffset = 1f;
    public float normalScale = 1f;
    public Vector3 dragStartPos;

    TileGroupRenderer? tileGroupRenderer;

    // Where this drag took the piece from, and how far above the pointer it floats (world units, fixed for the
    // whole drag so a resize does not move it off the pointer).
    Vector3 grabbedAt;
    float lift;

    /// <summary>One frame of following: where the drag took the piece from, moved by the pointer's way, lifted.</summary>
    public void Drag(Vector3 mouseDelta)
    {
        SetScale(dragScale);
        Transform.Position = grabbedAt + mouseDelta + new Vector3(0f, lift, 0f);
    }

    public void EndDrag()
    {
        SetScale(normalScale);
        Tweens.CancelAll(SceneObject);
        Tweens.Move(SceneObject, dragStartPos, 0.25f);
    }

    public TileGroupRenderer GetTileGroupRenderer() => tileGroupRenderer ??= GetComponent<TileGroupRenderer>()!;

    public void StartDrag() => StartDrag(true);

    /// <summary>
    /// A drag starts from where the piece is (its slot, or on its way back there). A piece from the tray floats
    /// above the pointer; one already on the board (held by the keys) moves from where it stands.
    /// </summary>
    public void StartDrag(bool lifted)
    {
        Tweens.CancelAll(SceneObject);
        grabbedAt = Transform.Position;
        lift = lifted ? Screen.Height / dragYOffset : 0f;
    }

    public void SetScale(float scale) => tilesParent.LocalScale = new Vector3(scale, scale, scale);

    protected override void OnStart()
    {
        dragStartPos = Transform.Position;
        normalScale = tilesParent.LocalScale.X;
    }
}
