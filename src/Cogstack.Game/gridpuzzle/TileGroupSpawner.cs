using Cogstack.Platform;

namespace Korvane;

/// <summary>
/// Keeps the tray filled: a new piece per slot when play starts and whenever the tray has been used up, and after
/// placements and turns tests every piece against the board. Pieces that fit nowhere turn grey; when none fits,
/// the game is over.
/// </summary>
/// <remarks>
/// Deals are fair: shapes are drawn by weight (<see cref="shapeWeights"/>), and a fresh tray always holds at least
/// one piece that fits the board as it stands whenever any shape of the set would fit.
/// </remarks>
public sealed class TileGroupSpawner : Component
{
    public TileGroupRenderer tileGroupRendererTemplate = null!;
    public Transform tileGroupsParent = null!;
    public Transform tileGroupsPositionsParent = null!;
    public Sprite[] potentialTileGroupTextures = Array.Empty<Sprite>();
    public bool firstSpawn = true;

    /// <summary>Relative chance of each shape of <see cref="potentialTileGroupTextures"/> (missing entries count 1).</summary>
    public float[] shapeWeights = Array.Empty<float>();

    /// <summary>Trays dealt so far (a saved game is rewritten when this changes).</summary>
    public int spawnCount;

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

        Containers.Clear(tileGroupsParent);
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

    /// <summary>Creates the piece of one slot with the given shape; its colour is drawn from the palette.</summary>
    public TileGroupRenderer Create(int slot, int shape)
    {
        var marker = tileGroupsPositionsParent.GetChild(slot);
        var piece = SceneObject.Instantiate(tileGroupRendererTemplate, tileGroupsParent);
        piece.Transform.Position = marker.Position;
        piece.Transform.Rotation = Transform.Rotation;
        piece.SceneObject.Name = "Piece" + slot;
        piece.SceneObject.SetActive(true);
        piece.shapeIndex = shape;
        piece.slot = slot;
        piece.Setup(new TileGroup(potentialTileGroupTextures[shape]));
        return piece;
    }

    public void TestTileGroupsPositionValidity(int tilesPlaced)
    {
        Invoke(delayedTest ??= TestTileGroupsPositionValidity, 0.5f);
    }

    public void TestTileGroupsPositionValidity()
    {
        // A tray that the last drop has just emptied is judged after its refill, not by the piece that left it.
        if (tileGroupsParent.ChildCount > 0 && PiecesLeft == 0)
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

    public void ClearTileGroups() => Containers.Clear(tileGroupsParent);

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
    int DrawShape(bool fittingOnly)
    {
        var total = 0f;
        for (var i = 0; i < potentialTileGroupTextures.Length; i++)
        {
            total += Eligible(i, fittingOnly) ? Weight(i) : 0f;
        }

        if (total <= 0f)
        {
            return Rand.Range(0, potentialTileGroupTextures.Length);
        }

        var pick = Rand.Range(0f, total);
        var last = 0;
        for (var i = 0; i < potentialTileGroupTextures.Length; i++)
        {
            if (!Eligible(i, fittingOnly))
            {
                continue;
            }

            last = i;
            pick -= Weight(i);
            if (pick < 0f)
            {
                return i;
            }
        }

        return last;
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
        var markerIndex = old.SceneObject.GetComponent<TileGroupRenderer>() is { } oldPiece ? oldPiece.slot : slot;
        old.SetParent(null);
        SceneObject.Destroy(old.SceneObject);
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

    float Weight(int shape) => shape < shapeWeights.Length ? MathF.Max(0f, shapeWeights[shape]) : 1f;
}
