using Cogstack.Platform;

namespace Korvane;

/// <summary>
/// Keeps the tray filled: a new piece per slot when play starts and whenever the tray has been used up, and after
/// placements and turns tests every piece against the board. Pieces that fit nowhere turn grey; when none fits,
/// the game is over.
/// </summary>
/// <remarks>
/// Deals are fair: shapes are drawn by their weights (<see cref="GridShapes.Pick"/>), and a fresh tray always holds at
/// least one piece that fits the board as it stands whenever any shape of the set would fit.
/// </remarks>
public sealed class TileGroupSpawner : Component
{
    public TileGroupRenderer tileGroupRendererTemplate = null!;
    public Transform tileGroupsParent = null!;
    public Transform tileGroupsPositionsParent = null!;
    /// <summary>The shapes a new piece can take, as cell data with their weights in a deal.</summary>
    public TileShape[] potentialTileGroupTextures = Array.Empty<TileShape>();
    public bool firstSpawn = true;

    /// <summary>Trays dealt so far (a saved game is rewritten when this changes).</summary>
    public int spawnCount;

    /// <summary>Where pieces out of the tray wait, switched off (made under the spawner when not set).</summary>
    public Transform? piecePool;

    TileGroupPool? pool;
    TileShape[]? pooledShapes;

    // Which shapes a draw may give (all, or those that fit the board now), refilled before each draw.
    bool[] eligible = Array.Empty<bool>();
    string[] pieceNames = [];

    // One shape of each image, only for asking the board whether that shape would fit.
    TileGroup[] probes = Array.Empty<TileGroup>();
    GridManager? gridManager;
    Action? delayedTest;

    /// <summary>Pieces still waiting in the tray (not counting one placed this frame).</summary>
    public int PiecesLeft
    {
        get
        {
            var left = 0;
            for (var i = 0; i < tileGroupsParent.ChildCount; i++)
            {
                if (!tileGroupsParent.GetChild(i).SceneObject.IsDestroyRequested)
                {
                    left++;
                }
            }

            return left;
        }
    }

    public void SpawnNewTileGroups()
    {
        if (!UIManager.IsGridMode())
        {
            return;
        }

        ClearTileGroups();
        var slots = tileGroupsPositionsParent.ChildCount;
        for (var i = 0; i < slots; i++)
        {
            Create(i, DrawShape(false));
        }

        MakeFair();
        spawnCount++;
        if (!firstSpawn)
        {
            TestTileGroupsPositionValidity();
        }

        firstSpawn = false;
    }

    /// <summary>
    /// Deals the piece of one slot with the given shape, from the pool (made ahead when the first piece of a game is
    /// dealt); its colour is drawn from the palette.
    /// </summary>
    public TileGroupRenderer Create(int slot, int shape)
    {
        var pool = WarmPool();
        var piece = pool.Take(shape);
        if (piece == null)
        {
            pool.Return(Make(shape));
            piece = pool.Take(shape)!;
        }

        var marker = tileGroupsPositionsParent.GetChild(slot);
        piece.Transform.SetParent(tileGroupsParent, false);
        piece.Transform.Position = marker.Position;
        piece.Transform.Rotation = Transform.Rotation;
        piece.tilesParent.LocalScale = tileGroupRendererTemplate.tilesParent.LocalScale;
        piece.SceneObject.Name = pieceNames[slot];
        piece.slot = slot;
        piece.Deal(tileGroupRendererTemplate.threeDTileRendererTemplate.meshRenderer.SharedMaterial?.Texture);
        if (piece.SceneObject.GetComponent<TileGroupMovemement>() is { } movement)
        {
            // A piece dealt again has long started: its slot is where it flies back to.
            movement.dragStartPos = marker.Position;
        }

        return piece;
    }

    /// <summary>A piece leaves the tray (placed, or the tray cleared): it waits in the pool for its shape's next deal.</summary>
    public void PutAway(TileGroupRenderer piece)
    {
        // A piece of another set of shapes than the pool keeps (the set was changed in play) is not dealt again.
        var shape = piece.shapeIndex;
        if (pool == null || pooledShapes == null || shape < 0 || shape >= pooledShapes.Length || piece.tileGroup?.grid != pooledShapes[shape])
        {
            piece.Transform.SetParent(null);
            SceneObject.Destroy(piece.SceneObject);
            return;
        }

        pool.Return(piece);
    }

    /// <summary>
    /// The pool, filled on the first deal of a game with as many pieces of every shape as the tray has slots (the
    /// most one tray can hold), all awake at once so their creation steps run and the engine's lists grow now,
    /// not at the drops of play.
    /// </summary>
    TileGroupPool WarmPool()
    {
        pool ??= new TileGroupPool(PoolHolder());
        if (pooledShapes == potentialTileGroupTextures)
        {
            return pool;
        }

        pooledShapes = potentialTileGroupTextures;
        var slots = tileGroupsPositionsParent.ChildCount;
        pool.Resize(potentialTileGroupTextures.Length, slots);
        pieceNames = new string[slots];
        for (var i = 0; i < slots; i++)
        {
            pieceNames[i] = "Piece" + i;
        }

        var holder = pool.Holder.SceneObject;
        holder.SetActive(true);
        for (var shape = 0; shape < potentialTileGroupTextures.Length; shape++)
        {
            for (var i = 0; i < slots; i++)
            {
                pool.Return(Make(shape));
            }
        }

        holder.SetActive(false);
        return pool;
    }

    /// <summary>A new piece of the shape, under the pool's holder, white until it is dealt.</summary>
    TileGroupRenderer Make(int shape)
    {
        var piece = SceneObject.Instantiate(tileGroupRendererTemplate, pool!.Holder);
        piece.Transform.Position = tileGroupsPositionsParent.GetChild(0).Position;
        piece.Transform.Rotation = Transform.Rotation;
        piece.SceneObject.SetActive(true);
        piece.shapeIndex = shape;
        piece.Setup(new TileGroup(potentialTileGroupTextures[shape]), Color.White);
        return piece;
    }

    Transform PoolHolder()
    {
        if (piecePool != null)
        {
            return piecePool;
        }

        var holder = SceneObject.Create("PiecePool", Transform);
        holder.SetActive(false);
        return piecePool = holder.Transform;
    }

    public void TestTileGroupsPositionValidity(int tilesPlaced)
    {
        Invoke(delayedTest ??= TestTileGroupsPositionValidity, 0.5f);
    }

    public void TestTileGroupsPositionValidity()
    {
        // A tray that the last drop has just emptied is judged after its refill, not by the piece that left it.
        if (PiecesLeft == 0)
        {
            if (UIManager.IsGame() && UIManager.IsGridMode())
            {
                SpawnNewTileGroups();
            }

            return;
        }

        var invalid = 0;
        for (var i = 0; i < tileGroupsParent.ChildCount; i++)
        {
            var renderer = tileGroupsParent.GetChild(i).SceneObject.GetComponent<TileGroupRenderer>();
            if (renderer != null && !TestTileGroupPositionValidity(renderer))
            {
                invalid++;
            }
        }

        var moves = MovesManager.instance;
        var debug = moves != null && moves.IsAlive && moves.DEBUG;
        if (tileGroupsParent.ChildCount == invalid && UIManager.IsGame() && !debug)
        {
            TriggerGameover();
        }
    }

    public bool TestTileGroupPositionValidity(TileGroupRenderer tileGroupRenderer)
    {
        var grid = Grid();
        if (grid != null && grid.ValidTileGroupPositionFound(tileGroupRenderer))
        {
            tileGroupRenderer.ValidPositionFound();
            return true;
        }

        tileGroupRenderer.NoValidPositionFound();
        return false;
    }

    public void TriggerGameover()
    {
        UIManager.setGameoverDelegate?.Invoke();
        Log.Info("Gameover");
    }

    /// <summary>Empties the tray into the pool.</summary>
    public void ClearTileGroups()
    {
        while (tileGroupsParent.ChildCount > 0)
        {
            var child = tileGroupsParent.GetChild(0).SceneObject;
            var piece = child.GetComponent<TileGroupRenderer>();
            if (piece != null)
            {
                PutAway(piece);
            }
            else
            {
                child.Transform.SetParent(null);
                SceneObject.Destroy(child);
            }
        }
    }

    protected override void OnStart()
    {
        Subscribe(
            () => GridManager.onTileGroupPlaced += TestTileGroupsPositionValidity,
            () => GridManager.onTileGroupPlaced -= TestTileGroupsPositionValidity);
        Subscribe(() => UIManager.onGameSet += SpawnNewTileGroups, () => UIManager.onGameSet -= SpawnNewTileGroups);
        Subscribe(() => UIManager.onMenuSet += ClearTileGroups, () => UIManager.onMenuSet -= ClearTileGroups);
    }

    protected override void OnUpdate()
    {
        // Developer key T (with --dev-keys): test the tray again.
        if (Input.DevKeyDown(Key.T) && UIManager.IsGridMode())
        {
            TestTileGroupsPositionValidity();
        }

        if (UIManager.IsGame() && UIManager.IsGridMode() && tileGroupsParent.ChildCount == 0)
        {
            SpawnNewTileGroups();
        }
    }

    GridManager? Grid() => gridManager != null && gridManager.IsAlive ? gridManager : gridManager = FindAnyObjectByType<GridManager>();

    /// <summary>A shape index drawn by weight, among every shape or only among those that fit the board now.</summary>
    internal int DrawShape(bool fittingOnly)
    {
        var shapes = potentialTileGroupTextures;
        if (eligible.Length != shapes.Length)
        {
            eligible = new bool[shapes.Length];
        }

        for (var i = 0; i < shapes.Length; i++)
        {
            eligible[i] = Eligible(i, fittingOnly);
        }

        var total = GridShapes.TotalWeight(shapes, eligible);
        return total <= 0f ? Rand.Range(0, shapes.Length) : GridShapes.Pick(shapes, eligible, Rand.Range(0f, total));
    }

    /// <summary>When no piece of the new tray fits but some shape would, one slot (at random) gets a shape that fits.</summary>
    void MakeFair()
    {
        var grid = Grid();
        if (grid == null || grid.grid == null || tileGroupsParent.ChildCount == 0)
        {
            return;
        }

        for (var i = 0; i < tileGroupsParent.ChildCount; i++)
        {
            var piece = tileGroupsParent.GetChild(i).SceneObject.GetComponent<TileGroupRenderer>();
            if (piece != null && grid.FitsAnywhere(piece.tileGroup))
            {
                return;
            }
        }

        var shape = DrawShape(true);
        if (!Eligible(shape, true))
        {
            return;
        }

        var slot = Rand.Range(0, tileGroupsParent.ChildCount);
        var old = tileGroupsParent.GetChild(slot);
        var markerIndex = slot;
        if (old.SceneObject.GetComponent<TileGroupRenderer>() is { } oldPiece)
        {
            markerIndex = oldPiece.slot;
            PutAway(oldPiece);
        }
        else
        {
            old.SetParent(null);
            SceneObject.Destroy(old.SceneObject);
        }
        var replacement = Create(markerIndex, shape);
        replacement.Transform.SetSiblingIndex(slot);
    }

    bool Eligible(int shape, bool fittingOnly)
    {
        if (!fittingOnly)
        {
            return true;
        }

        var grid = Grid();
        if (grid == null || grid.grid == null)
        {
            return true;
        }

        if (probes.Length != potentialTileGroupTextures.Length)
        {
            probes = new TileGroup[potentialTileGroupTextures.Length];
            for (var i = 0; i < probes.Length; i++)
            {
                probes[i] = new TileGroup(potentialTileGroupTextures[i]);
            }
        }

        return grid.FitsAnywhere(probes[shape]);
    }
}
