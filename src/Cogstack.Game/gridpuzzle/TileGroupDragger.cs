using System.Numerics;
using Cogstack.Platform;

namespace Korvane;

/// <summary>
/// The pointer on the block puzzle: a press picks the piece under it, holding drags it with the board showing
/// where it would land, and the release drops it (or sends it back). A press released within
/// <see cref="clickThreshold"/> seconds turns the piece a quarter turn instead.
/// </summary>
public sealed class TileGroupDragger : Component
{
    public GridManager gridManager = null!;
    public Vector2 dragCoefficients = Vector2.One;
    public float clickThreshold = 0.1f;
    public float clickTimer;
    public Vector3 dragStartPos;
    public Vector3 currentDragPos;
    public bool dragging;
    public TileGroupMovemement? currentTileGroup;
    public Camera? camera;

    /// <summary>Physics layers the pick ray looks at.</summary>
    public int tileGroupMask = LayerMask.All;

    TileGroupSpawner? spawner;

    public delegate void OnMoveMadeHandler();

    public static event OnMoveMadeHandler? OnMoveMade;

    /// <summary>True while a piece is held by the pointer.</summary>
    public bool IsDragging => dragging;

    protected override void OnStart()
    {
        camera = Camera.Main;
        Subscribe(
            () => TileGroupRenderer.OnRotated += TileGroupRendererRotatedCallback,
            () => TileGroupRenderer.OnRotated -= TileGroupRendererRotatedCallback);
    }

    // Steps while paused only to let go of a held piece: its release may come behind the pause panel, and a drag
    // that never saw it would leave the piece hanging over the board.
    protected override bool StepsWhilePaused => true;

    protected override void OnUpdate()
    {
        if (Time.Paused)
        {
            if (dragging)
            {
                CancelDrag();
            }

            return;
        }

        ManageInput();
    }

    void ManageInput()
    {
        // A press on the UI (a button, a panel over the board) is the UI's, not a pick.
        if (Input.PointerDown && UIManager.IsGame() && UIManager.IsGridMode() && !Engine.Current.UI.IsPointerOverUI)
        {
            StartDrag();

            // A click whose press and release fall in one frame is still a tap.
            if (Input.PointerUp && dragging)
            {
                EndDrag();
            }
        }
        else if (Input.PointerHeld && dragging)
        {
            Drag();
        }
        else if (Input.PointerUp && dragging)
        {
            EndDrag();
        }
    }

    void StartDrag()
    {
        var p = Input.PointerPosition;
        dragStartPos = new Vector3(p.X, p.Y, 0f);
        var picked = GetRaycastedTileGroup();
        currentTileGroup = picked;
        if (picked != null)
        {
            dragging = true;
            clickTimer = 0f;
            picked.StartDrag();
        }
    }

    TileGroupMovemement? GetRaycastedTileGroup()
    {
        var cam = camera != null && camera.IsAlive ? camera : camera = Camera.Main;
        if (cam == null)
        {
            return null;
        }

        var ray = cam.ScreenPointToRay(Input.PointerPosition);
        if (!Physics.Raycast(ray, out var hit, 200f, tileGroupMask))
        {
            return null;
        }

        var piece = hit.Collider.SceneObject;
        return piece.IsDestroyRequested ? null : piece.GetComponent<TileGroupMovemement>();
    }

    void Drag()
    {
        clickTimer += Time.DeltaTime;
        if (clickTimer < clickThreshold || currentTileGroup == null)
        {
            return;
        }

        var p = Input.PointerPosition;
        currentDragPos = new Vector3(p.X, p.Y, 0f);
        var d = currentDragPos - dragStartPos;
        var delta = GetCorrectMouseDelta(new Vector2(d.X, d.Y));
        currentTileGroup.Drag(new Vector3(delta.X, delta.Y, 0f));
        gridManager.HighlightPotentialTargetPosition(currentTileGroup.GetTileGroupRenderer());
    }

    Vector2 GetCorrectMouseDelta(Vector2 mouseDelta) =>
        new(dragCoefficients.X * mouseDelta.X / Math.Max(1, Screen.Width), dragCoefficients.Y * mouseDelta.Y / Math.Max(1, Screen.Height));

    void EndDrag()
    {
        dragging = false;
        var piece = currentTileGroup;
        currentTileGroup = null;
        if (piece == null || !piece.IsAlive)
        {
            return;
        }

        var renderer = piece.GetTileGroupRenderer();
        if (clickTimer < clickThreshold)
        {
            renderer.Rotate();
            gridManager.ClearHighlightedPositions();
            piece.EndDrag();
        }
        else if (!Place(piece))
        {
            gridManager.ClearHighlightedPositions();
            piece.EndDrag();
        }
    }

    /// <summary>The held piece goes back to its tray slot, turned as it was and placing nothing.</summary>
    void CancelDrag()
    {
        dragging = false;
        var piece = currentTileGroup;
        currentTileGroup = null;
        gridManager.ClearHighlightedPositions();
        if (piece != null && piece.IsAlive)
        {
            piece.EndDrag();
        }
    }

    /// <summary>
    /// Drops a piece where it is drawn now: on success it leaves the tray, the tray is tested and
    /// <see cref="OnMoveMade"/> is raised; false when it does not fit (nothing changes).
    /// </summary>
    public bool Place(TileGroupMovemement piece)
    {
        if (!gridManager.TryPlace(piece.GetTileGroupRenderer()))
        {
            return false;
        }

        var spawner = Spawner();
        if (spawner != null)
        {
            spawner.PutAway(piece.GetTileGroupRenderer());
            spawner.TestTileGroupsPositionValidity();
        }
        else
        {
            SceneObject.Destroy(piece.SceneObject);
        }

        try
        {
            OnMoveMade?.Invoke();
        }
        catch (Exception ex)
        {
            Engine.ReportError("A move listener failed", ex);
        }

        return true;
    }

    void TileGroupRendererRotatedCallback() => Spawner()?.TestTileGroupsPositionValidity();

    TileGroupSpawner? Spawner() => spawner != null && spawner.IsAlive ? spawner : spawner = FindAnyObjectByType<TileGroupSpawner>();
}
