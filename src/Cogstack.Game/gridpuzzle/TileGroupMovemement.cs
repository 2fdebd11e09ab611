using System.Numerics;
using Cogstack.Platform;

namespace Korvane;

/// <summary>Moves one piece while it is dragged (enlarged to board size, floating above the finger) and flies it back to its slot.</summary>
public sealed class TileGroupMovemement : Component
{
    public Transform tilesParent = null!;
    public float dragScale = 1f;
    public float dragYOffset = 1f;
    public float normalScale = 1f;
    public Vector3 dragStartPos;

    TileGroupRenderer? tileGroupRenderer;

    /// <summary>One frame of following: 20 % of the way toward the slot moved by the finger's displacement, lifted.</summary>
    public void Drag(Vector3 mouseDelta)
    {
        SetScale(dragScale);
        var target = dragStartPos + mouseDelta + new Vector3(0f, Screen.Height / dragYOffset, 0f);
        var position = Transform.Position;
        Transform.Position = position + ((target - position) * 0.2f);
    }

    public void EndDrag()
    {
        SetScale(normalScale);
        Tweens.CancelAll(SceneObject);
        Tweens.Move(SceneObject, dragStartPos, 0.25f);
    }

    public TileGroupRenderer GetTileGroupRenderer() => tileGroupRenderer ??= GetComponent<TileGroupRenderer>()!;

    public void StartDrag()
    {
    }

    public void SetScale(float scale) => tilesParent.LocalScale = new Vector3(scale, scale, scale);

    protected override void OnStart()
    {
        dragStartPos = Transform.Position;
        normalScale = tilesParent.LocalScale.X;
    }
}
