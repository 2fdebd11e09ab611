using System.Globalization;
using System.Numerics;
using Cogstack.Platform;

namespace Korvane;

/// <summary>
/// Draws the board: one mesh tile per cell, kept in step with the grid, the mark of where a dragged piece would
/// land, and the mapping between cells and world positions (the board is centred on the world origin). Every
/// shown cell that empties is reported through <see cref="OnTileMatched"/>.
/// </summary>
public sealed class GridRenderer : Component
{
    public float gridSpacing = 1f;
    public ThreeDTileRenderer tileRendererTemplate = null!;
    public int gridWidth;
    public int gridHeight;
    public readonly List<Vector2> previousHighlightedTilesPositions = new(81);

    /// <summary>
    /// The checkered backdrop, when there is one. The host draws see-through meshes before sprites, so the mark's
    /// translucent black is laid over the backdrop's colour here and drawn solid: it looks the same and stays seen.
    /// </summary>
    public GridBackgroundGenerator? background;

    // The cell tiles by IX(x, y, height), so redraws do not look them up child by child.
    ThreeDTileRenderer[] cells = Array.Empty<ThreeDTileRenderer>();

    public delegate void OnTileMatchedHandler(Color color, Vector3 worldPosition);

    public static event OnTileMatchedHandler? OnTileMatched;

    public static int IX(int x, int y, int height) => y + (x * height);

    // The board's names, made once: every load names its cells again.
    static readonly string[] TileNames = MakeTileNames();

    public static string GetTileName(int x, int y) =>
        x is >= 0 and < GridManager.Size && y is >= 0 and < GridManager.Size ? TileNames[IX(x, y, GridManager.Size)] : MakeTileName(x, y);

    static string MakeTileName(int x, int y) =>
        "( " + x.ToString(CultureInfo.InvariantCulture) + " : " + y.ToString(CultureInfo.InvariantCulture) + " )";

    static string[] MakeTileNames()
    {
        var names = new string[GridManager.Size * GridManager.Size];
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = MakeTileName(i / GridManager.Size, i % GridManager.Size);
        }

        return names;
    }

    /// <summary>The cell tile of (x, y); the board must have been initialised.</summary>
    public ThreeDTileRenderer CellTile(int x, int y) => cells[IX(x, y, gridHeight)];

    public void InitializeGrid(Grid grid)
    {
        gridWidth = grid.GetWidth();
        gridHeight = grid.GetHeight();
        cells = new ThreeDTileRenderer[gridWidth * gridHeight];
        for (var x = 0; x < gridWidth; x++)
        {
            for (var y = 0; y < gridHeight; y++)
            {
                var tile = SceneObject.Instantiate(tileRendererTemplate, Transform);
                var p = GridToWorldPos(x, y);
                tile.Transform.Position = new Vector3(p.X, p.Y, -0.1f);
                tile.Transform.Rotation = Quaternion.Identity;
                tile.SceneObject.Name = GetTileName(x, y);
                tile.SceneObject.SetActive(true);
                cells[IX(x, y, gridHeight)] = tile;
            }
        }
    }

    public void UpdateGrid(Grid grid, Color currentColor, bool sendMatchEvent)
    {
        ClearHighlightedTiles(grid);
        var width = grid.GetWidth();
        var height = grid.GetHeight();
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                var v = grid.GetValue(x, y);
                var shown = TileIsAlreadyVisible(x, y, height);
                var tile = cells[IX(x, y, height)];
                if (v == 1 && !shown)
                {
                    tile.baseColor = currentColor;
                    tile.Show();
                }
                else if (v != 1 && shown)
                {
                    if (sendMatchEvent && OnTileMatched != null)
                    {
                        try
                        {
                            OnTileMatched.Invoke(tile.baseColor, tile.Transform.Position);
                        }
                        catch (Exception ex)
                        {
                            Engine.ReportError("A matched-tile listener failed", ex);
                        }
                    }

                    tile.Hide();
                }
            }
        }
    }

    public void HighlightTiles(Grid grid, Vector2[] tilesToHighlight) => HighlightTiles(grid, tilesToHighlight, tilesToHighlight.Length);

    /// <summary>Marks the first <paramref name="count"/> positions of the array.</summary>
    public void HighlightTiles(Grid grid, Vector2[] tilesToHighlight, int count)
    {
        ClearHighlightedTiles(grid);
        for (var i = 0; i < count; i++)
        {
            var x = (int)tilesToHighlight[i].X;
            var y = (int)tilesToHighlight[i].Y;
            if (x < 0 || y < 0 || x >= gridWidth || y >= gridHeight)
            {
                continue;
            }

            var tile = cells[IX(x, y, gridHeight)];
            tile.SetPotentialTargetColor();
            if (background != null)
            {
                var under = background.CellColor(x, y);
                tile.meshRenderer.Material.Color = new Color(under.r * 0.6f, under.g * 0.6f, under.b * 0.6f, 1f);
            }

            previousHighlightedTilesPositions.Add(new Vector2(x, y));
        }
    }

    public void ClearHighlightedTiles(Grid grid)
    {
        for (var i = 0; i < previousHighlightedTilesPositions.Count; i++)
        {
            var p = previousHighlightedTilesPositions[i];
            var tile = cells[IX((int)p.X, (int)p.Y, gridHeight)];
            tile.SetNormalColor();
            tile.HideRenderer();
        }

        previousHighlightedTilesPositions.Clear();
    }

    /// <summary>The cell under a world point, by rounding to the nearest whole cell (ties to even); off-board cells come back as they are.</summary>
    public Vector2 WorldToGridPos(Vector2 worldPos)
    {
        var x = MathF.Round((worldPos.X - Origin(gridWidth)) / gridSpacing, MidpointRounding.ToEven);
        var y = MathF.Round((worldPos.Y - Origin(gridHeight)) / gridSpacing, MidpointRounding.ToEven);
        return new Vector2(x, y);
    }

    public Vector3 GridToWorldPos(int x, int y) => new((x * gridSpacing) + Origin(gridWidth), (y * gridSpacing) + Origin(gridHeight), 0f);

    /// <summary>Shown and staying: a cell still fading from a clear is already reported, and a drop on it shows it again.</summary>
    public bool TileIsAlreadyVisible(int x, int y, int height)
    {
        var tile = cells[IX(x, y, height)];
        return tile.IsVisible() && !tile.IsLeaving;
    }

    public void ChangeTileShape(Sprite newTileShape)
    {
        for (var i = 0; i < cells.Length; i++)
        {
            cells[i].SetShapeSprite(newTileShape);
        }
    }

    protected override void OnStart()
    {
        Subscribe(() => ShopKit.onShapeChanged += ChangeTileShape, () => ShopKit.onShapeChanged -= ChangeTileShape);
    }

    float Origin(int n) => (gridSpacing * 0.5f) - (gridSpacing * n * 0.5f);
}
