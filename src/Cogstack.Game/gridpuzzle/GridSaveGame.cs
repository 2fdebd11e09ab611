using Cogstack.Platform;

namespace Korvane;

/// <summary>
/// Keeps the block game in progress in the player's data ("GridGame"), rewritten after every drop, turn and new
/// tray and whenever an emptied cell reaches its chip, so quitting or a kill loses nothing; the level map offers
/// to continue it. A saved value that cannot be read is dropped with one log line and a fresh board starts;
/// nothing else of the player's data is touched.
/// </summary>
/// <remarks>
/// Cells still flying to their chips are saved as owed: a game brought back counts them at once. A game left
/// through the scene's end (Menu, Retry, the window closed) counts them before its last save.
/// </remarks>
public sealed class GridSaveGame : Component
{
    public const string SaveKey = "GridGame";

    public static GridSaveGame? instance;

    public GridManager gridManager = null!;
    public TileGroupSpawner spawner = null!;
    public ScoreManager scoreManager = null!;
    public GridGoalChips? chips;

    /// <summary>Set by the entry button: the next block game continues the saved one.</summary>
    public bool resume;

    SavedGridGame? saved;
    readonly SavedGridGame scratch = new();
    int[] chipBuffer = Array.Empty<int>();
    int[] owedBuffer = Array.Empty<int>();
    int seenSpawns;
    int seenChips;
    bool written;
    bool pendingRestore;
    bool dirty;
    bool finished;
    bool loaded;

    /// <summary>The saved game found at start, or null.</summary>
    public SavedGridGame? Saved
    {
        get
        {
            Load();
            return saved;
        }
    }

    public void Continue() => resume = Saved != null;

    protected override void OnCreate()
    {
        if (instance == null || !instance.IsAlive)
        {
            instance = this;
        }
    }

    protected override void OnStart()
    {
        Load();
        Subscribe(() => UIManager.onGameSet += GameSet, () => UIManager.onGameSet -= GameSet);
        Subscribe(() => TileGroupDragger.OnMoveMade += MarkDirty, () => TileGroupDragger.OnMoveMade -= MarkDirty);
        Subscribe(() => TileGroupRenderer.OnRotated += MarkDirty, () => TileGroupRenderer.OnRotated -= MarkDirty);
    }

    /// <summary>Reads the stored game once; an unreadable one is dropped with one log line.</summary>
    void Load()
    {
        if (loaded)
        {
            return;
        }

        // Set before reading, so an unreadable save is tried and logged only once.
        loaded = true;
        var text = Prefs.GetString(SaveKey, "");
        if (text.Length > 0)
        {
            // These limits are the ones Restore indexes with. An empty palette makes every save
            // unreadable, so the colours must be ready before the first Load.
            saved = SavedGridGame.Read(text, Palette().Length, spawner.potentialTileGroupTextures.Length, spawner.tileGroupsPositionsParent.ChildCount, out var reason);
            if (saved == null)
            {
                Log.Warn("The saved block game cannot be read (" + reason + "); a fresh board starts.");
                Prefs.DeleteKey(SaveKey);
            }
        }
    }

    protected override void OnLateUpdate()
    {
        if (!UIManager.IsGridMode())
        {
            return;
        }

        if (pendingRestore)
        {
            pendingRestore = false;
            Restore();
        }

        var hub = UIManager.instance;
        if (!finished && hub != null && hub.gameState == UIManager.GameState.Gameover)
        {
            // A finished game is not offered again.
            finished = true;
            Prefs.DeleteKey(SaveKey);
            return;
        }

        if (spawner.spawnCount != seenSpawns)
        {
            seenSpawns = spawner.spawnCount;
            dirty = true;
        }

        var chipsVersion = chips?.Rule()?.Version ?? 0;
        if (chipsVersion != seenChips)
        {
            seenChips = chipsVersion;
            dirty = true;
        }

        if (dirty && UIManager.IsGame())
        {
            dirty = false;
            Save();
        }
    }

    void GameSet()
    {
        if (!UIManager.IsGridMode())
        {
            return;
        }

        if (resume && Saved != null)
        {
            pendingRestore = true;
            return;
        }

        saved = null;
        written = false;
        Prefs.DeleteKey(SaveKey);
    }

    void MarkDirty() => dirty = true;

    /// <summary>The scene is going: the chips take the cells still in the air, and the game is saved with them.</summary>
    protected override void OnDestroyed()
    {
        if (!written || finished || chips == null)
        {
            return;
        }

        chips.Close();
        WriteChips(scratch);
        Prefs.SetText(SaveKey, scratch.Write());
    }

    static Color[] Palette() => ColorsManager.instance != null && ColorsManager.instance.IsAlive ? ColorsManager.GetColors() : Array.Empty<Color>();

    void Restore()
    {
        var game = saved!;
        var palette = Palette();
        var colors = new Color[GridManager.Size, GridManager.Size];
        for (var x = 0; x < GridManager.Size; x++)
        {
            for (var y = 0; y < GridManager.Size; y++)
            {
                colors[x, y] = game.colors[x, y] >= 0 ? palette[game.colors[x, y]] : Color.White;
            }
        }

        gridManager.Restore(game.board, colors);
        spawner.ClearTileGroups();
        for (var i = 0; i < game.tray.Count; i++)
        {
            var p = game.tray[i];
            var piece = spawner.Create(p.Slot, p.Shape);
            piece.SetColor(palette[p.Color]);
            for (var t = 0; t < p.Turns; t++)
            {
                piece.TurnQuietly();
            }
        }

        spawner.firstSpawn = false;
        seenSpawns = spawner.spawnCount;
        scoreManager.RestoreScore(game.score);
        chips?.DealSet(game.set, game.chips);
        var owed = 0;
        for (var i = 0; i < game.owed.Length; i++)
        {
            owed += game.owed[i];
        }

        if (chips != null && owed > 0)
        {
            // Cells that were in the air when the game was last saved: they count now, and pay the coin their
            // landing would have paid.
            chips.Rule()?.Owe(game.owed);
            chips.Settle();
            DataManager.instance?.AddCoins(owed);
        }

        spawner.TestTileGroupsPositionValidity();
        Log.Info("Continued the saved block game");
    }

    void Save()
    {
        var palette = Palette();
        var game = scratch;
        var grid = gridManager.grid;
        for (var x = 0; x < GridManager.Size; x++)
        {
            for (var y = 0; y < GridManager.Size; y++)
            {
                game.board[x, y] = grid.GetValue(x, y) == 1 ? 1 : 0;
                game.colors[x, y] = game.board[x, y] == 1 ? IndexOf(palette, gridManager.gridRenderer.CellTile(x, y).baseColor) : -1;
            }
        }

        game.tray.Clear();
        var tray = spawner.tileGroupsParent;
        for (var i = 0; i < tray.ChildCount; i++)
        {
            var child = tray.GetChild(i).SceneObject;
            var piece = child.GetComponent<TileGroupRenderer>();
            if (piece == null || child.IsDestroyRequested)
            {
                continue;
            }

            game.tray.Add(new SavedGridGame.Piece(piece.slot, piece.shapeIndex, piece.tileGroup.currentAngle / 90, Math.Max(0, IndexOf(palette, piece.color))));
        }

        if (game.tray.Count == 0)
        {
            return;
        }

        game.score = scoreManager.targetScore;
        WriteChips(game);
        Prefs.SetText(SaveKey, game.Write());
        written = true;
    }

    void WriteChips(SavedGridGame game)
    {
        // At the scene's end the palette may be gone already: the buffers keep the size of the last save.
        var colours = Palette().Length;
        if (colours > 0 && chipBuffer.Length != colours)
        {
            chipBuffer = new int[colours];
            owedBuffer = new int[colours];
        }

        game.set = chips?.Rule()?.Set ?? 0;
        chips?.CopyLeft(chipBuffer);
        chips?.CopyOwed(owedBuffer);
        game.chips = chipBuffer;
        game.owed = owedBuffer;
    }

    /// <summary>
    /// Gives the first exact match, or 0 when the colour is not in the palette, so a saved index is
    /// never negative.
    /// </summary>
    static int IndexOf(Color[] palette, Color color)
    {
        for (var i = 0; i < palette.Length; i++)
        {
            if (palette[i] == color)
            {
                return i;
            }
        }

        return 0;
    }
}
