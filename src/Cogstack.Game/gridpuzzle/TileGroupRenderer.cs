using System.Numerics;
using Cogstack.Platform;

namespace Korvane;

/// <summary>
/// Draws one piece as mesh tiles in one palette colour, centred on its own position; reports the board cells its
/// tiles cover right now, turns a quarter turn on request, and greys out when it fits nowhere.
/// </summary>
public sealed class TileGroupRenderer : Component
{
    static readonly Quaternion QuarterClockwise = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);

    public ThreeDTileRenderer threeDTileRendererTemplate = null!;
    public float tilesSpacing = 1f;
    public Transform tilesParent = null!;
    public TileGroup tileGroup = null!;
    public Color color = Color.White;

    /// <summary>Which shape of the spawner's set this piece was made from (kept with a saved game).</summary>
    public int shapeIndex;

    /// <summary>The tray slot the piece waits in.</summary>
    public int slot;

    // One buffer per piece: the cells are asked for every frame of a drag.
    Vector2[] positions = Array.Empty<Vector2>();

    // The tiles' spacing under the tiles' node, at its scale of one.
    float localSpacing = 1f;
    ThreeDTileRenderer[] drawn = Array.Empty<ThreeDTileRenderer>();
    /// <summary>Times this piece was dealt from the pool: a holder of the piece sees when it left and came back.</summary>
    internal int deals;

    /// <summary>True while the piece shows that it fits nowhere.</summary>
    internal bool grey;

    public delegate void OnRotatedHandler();

    public static event OnRotatedHandler? OnRotated;

    /// <summary>Makes the piece's tiles for the shape, in the given colour.</summary>
    public void Setup(TileGroup group, Color tint)
    {
        tileGroup = group;
        color = tint;
        var tiles = group.GetTiles();
        drawn = new ThreeDTileRenderer[tiles.Length];
        positions = new Vector2[tiles.Length];
        var centre = new Vector2((group.GetWidth() - 1) / 2f, (group.GetHeight() - 1) / 2f);
        var origin = Transform.Position;
        localSpacing = tilesSpacing / MathF.Max(1e-4f, tilesParent.LossyScale.X);
        for (var i = 0; i < tiles.Length; i++)
        {
            var c = tiles[i].localPosition - centre;
            var tile = SceneObject.Instantiate(threeDTileRendererTemplate, tilesParent);
            tile.Transform.Position = new Vector3(origin.X + (c.X * tilesSpacing), origin.Y + (c.Y * tilesSpacing), origin.Z);
            tile.Transform.Rotation = Quaternion.Identity;
            tile.SceneObject.SetActive(true);
            tile.baseColor = color;
            tile.SetNormalColor();
            tile.Show();
            drawn[i] = tile;
        }
    }

    /// <summary>
    /// Dealt again from the pool: the shape back in its first turn, the tiles in the look in use, not greyed, and a
    /// colour drawn from the palette as a new piece's is.
    /// </summary>
    public void Deal(Sprite? look)
    {
        while (tileGroup.currentAngle != 0)
        {
            tileGroup.Rotate90();
        }

        deals++;
        grey = false;
        for (var i = 0; i < drawn.Length; i++)
        {
            if (look != null)
            {
                drawn[i].SetShapeSprite(look);
            }
        }

        SetColor(ColorsManager.GetRandomColor());
    }

    /// <summary>Recolours every tile (a saved game brings its pieces back in their own colours).</summary>
    public void SetColor(Color newColor)
    {
        color = newColor;
        for (var i = 0; i < drawn.Length; i++)
        {
            drawn[i].SetBaseColor(newColor);
        }
    }

    /// <summary>
    /// The cell under each drawn tile now, in child order. The array is this piece's own buffer, refilled on
    /// every call.
    /// </summary>
    /// <remarks>
    /// Only the first tile's cell is found by rounding; the others keep their whole-cell offsets from it, counted in
    /// the piece's own drawn spacing. A piece of even width held over a cell has its tiles exactly half-way between
    /// cells, and rounding each tile on its own then folds two tiles into one cell and skips the next; and a piece
    /// not at board size still covers one cell per tile, so a drop never places fewer cells than the piece has.
    /// </remarks>
    public Vector2[] GetCurrentTilesGridPositions()
    {
        var renderer = Board;
        var count = Math.Min(tilesParent.ChildCount, positions.Length);
        if (count == 0)
        {
            return positions;
        }

        if (renderer == null)
        {
            Array.Fill(positions, new Vector2(-1f, -1f));
            return positions;
        }

        var first = tilesParent.GetChild(0).Position;
        var anchor = renderer.WorldToGridPos(new Vector2(first.X, first.Y));
        var step = MathF.Max(1e-4f, localSpacing * tilesParent.LossyScale.X);
        for (var i = 0; i < count; i++)
        {
            var p = tilesParent.GetChild(i).Position;
            positions[i] = anchor + new Vector2(MathF.Round((p.X - first.X) / step), MathF.Round((p.Y - first.Y) / step));
        }

        return positions;
    }

    public TileGroup GetTileGroup() => tileGroup;

    public Color GetColor() => color;

    /// <summary>A quarter turn: the shape data counter-clockwise, the drawing clockwise (the fit tests try every turn).</summary>
    public void Rotate()
    {
        TurnQuietly();
        try
        {
            OnRotated?.Invoke();
        }
        catch (Exception ex)
        {
            Engine.ReportError("A piece turn listener failed", ex);
        }
    }

    /// <summary>The turn without its announcement (restoring a saved piece).</summary>
    public void TurnQuietly()
    {
        tileGroup.Rotate90();
        Transform.LocalRotation *= QuarterClockwise;
    }

    /// <summary>Developer key R (with --dev-keys): every piece of the tray turns.</summary>
    protected override void OnUpdate()
    {
        if (Input.DevKeyDown(Key.R) && UIManager.IsGridMode())
        {
            Rotate();
        }
    }

    public void ValidPositionFound()
    {
        grey = false;
        for (var i = 0; i < drawn.Length; i++)
        {
            drawn[i].SetNormalColor();
        }
    }

    public void NoValidPositionFound()
    {
        grey = true;
        for (var i = 0; i < drawn.Length; i++)
        {
            drawn[i].SetGrayColor();
        }
    }

    GridRenderer? board;

    GridRenderer? Board => board != null && board.IsAlive ? board : board = FindAnyObjectByType<GridRenderer>();
}
