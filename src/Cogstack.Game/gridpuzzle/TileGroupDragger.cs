using System.Numerics;
using Cogstack.Platform;

namespace Korvane;

/// <summary>
/// The pointer on the block puzzle: a press picks the piece under it, moving the pointer drags it with the board
/// showing where it would land, and the release drops it where the pointer is (or sends it back). A press released
/// before the pointer has moved <see cref="clickSlop"/> pixels turns the piece a quarter turn instead, however long
/// it was held.
/// </summary>
/// <remarks>
/// The piece follows the pointer one to one: each frame it stands where the press found it, moved by the pointer's
/// way since the press, measured on the pieces' plane through the camera (so a resize or a new window size during a
/// drag keeps it under the pointer). The keys and the pointer share one held piece: a press on the piece the keys
/// hold turns it where it is, or takes it over when dragged.
/// </remarks>
public sealed class TileGroupDragger : Component
{
    public GridManager gridManager = null!;

    /// <summary>World size of the view at the pieces' depth (a full width, a full height): the pointer's scale where there is no camera.</summary>
    public Vector2 dragCoefficients = Vector2.One;

    /// <summary>A press that moves less than this many pixels before its release is a click.</summary>
    public float clickSlop = 8f;

    public Vector3 dragStartPos;
    public Vector3 currentDragPos;
    public bool dragging;
    public TileGroupMovemement? currentTileGroup;
    public Camera? camera;

    /// <summary>The keys' hold of a piece, shared with the pointer (optional).</summary>
    public GridKeyboard? keyboard;

    /// <summary>Physics layers the pick ray looks at.</summary>
    public int tileGroupMask = LayerMask.All;

    TileGroupSpawner? spawner;

    // The pointer has left the press's spot: the press is a drag, not a click.
    bool moved;

    // The piece was held by the keys when pressed: a click turns it where it is.
    bool fromKeys;

    // The pointer on the pieces' plane at the press.
    Vector3 pressWorld;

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

            // A click whose press and release fall in one frame is still a click.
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
        if (picked == null)
        {
            return;
        }

        // One held piece: the keys put theirs back when the pointer picks another.
        var keys = Keys();
        fromKeys = keys != null && keys.Held == picked;
        if (keys != null && !fromKeys)
        {
            keys.PutBack();
        }

        dragging = true;
        moved = false;
        pressWorld = OnPiecePlane(p, picked.Transform.Position.Z);
        picked.StartDrag(!fromKeys);
    }

    TileGroupMovemement? GetRaycastedTileGroup()
    {
        var cam = PickCamera();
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
        if (currentTileGroup == null)
        {
            return;
        }

        var p = Input.PointerPosition;
        currentDragPos = new Vector3(p.X, p.Y, 0f);
        if (!moved)
        {
            if (Vector2.Distance(p, new Vector2(dragStartPos.X, dragStartPos.Y)) < clickSlop)
            {
                return;
            }

            moved = true;
            if (fromKeys)
            {
                // Dragged away, the piece is the pointer's now.
                Keys()?.LetGo();
            }
        }

        Follow(currentTileGroup, p);
    }

    /// <summary>Puts the held piece where the pointer at <paramref name="pointer"/> has taken it, and marks where it would land.</summary>
    void Follow(TileGroupMovemement piece, Vector2 pointer)
    {
        piece.Drag(GetCorrectMouseDelta(pointer));
        gridManager.HighlightPotentialTargetPosition(piece.GetTileGroupRenderer());
    }

    /// <summary>The pointer's way since the press, in world units on the pieces' plane.</summary>
    Vector3 GetCorrectMouseDelta(Vector2 pointer)
    {
        var now = OnPiecePlane(pointer, pressWorld.Z);
        return new Vector3(now.X - pressWorld.X, now.Y - pressWorld.Y, 0f);
    }

    /// <summary>Where the camera's ray through a screen point meets the plane of depth z (the view's scale when there is no camera).</summary>
    Vector3 OnPiecePlane(Vector2 screen, float z)
    {
        var cam = PickCamera();
        if (cam != null)
        {
            var ray = cam.ScreenPointToRay(screen);
            if (MathF.Abs(ray.Direction.Z) > 1e-6f)
            {
                var t = (z - ray.Origin.Z) / ray.Direction.Z;
                var hit = ray.Origin + (ray.Direction * t);
                return new Vector3(hit.X, hit.Y, z);
            }
        }

        return new Vector3(dragCoefficients.X * screen.X / Math.Max(1, Screen.Width), dragCoefficients.Y * screen.Y / Math.Max(1, Screen.Height), z);
    }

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
        if (!moved)
        {
            var keys = Keys();
            if (fromKeys && keys != null && keys.Held == piece)
            {
                keys.Turn();
                return;
            }

            renderer.Rotate();
            gridManager.ClearHighlightedPositions();
            piece.EndDrag();
            return;
        }

        // Judged where the pointer let go, also when it moved in the release's own frame.
        Follow(piece, Input.PointerPosition);
        if (!Place(piece))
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
        if (fromKeys && !moved)
        {
            // Still the keys' piece: it stays where they hold it.
            return;
        }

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

    Camera? PickCamera() => camera != null && camera.IsAlive ? camera : camera = Camera.Main;

    GridKeyboard? Keys() => keyboard != null && keyboard.IsAlive ? keyboard : null;

    TileGroupSpawner? Spawner() => spawner != null && spawner.IsAlive ? spawner : spawner = FindAnyObjectByType<TileGroupSpawner>();
}
