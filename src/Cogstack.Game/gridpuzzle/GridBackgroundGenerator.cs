/*
 * Builds the tiles once and keeps them as children of this Transform: the game event lays them for
 * the first block puzzle game and only shows them for later ones, and the menu event hides them.
 * The child count is the sign that they exist, so any other child placed there first would stop
 * the build. OnStart has to run before the build, as it sets the colour the build starts toggling
 * from. A shape change goes to the template and to the tiles already laid.
 */
using System.Numerics;
using Cogstack.Platform;

namespace Korvane;

/// <summary>
/// The checkered backdrop under the board: 9 × 9 sprite tiles in 3 × 3 blocks of a light and a dark colour,
/// built the first time the block puzzle starts and swapped to the shop's chosen tile picture.
/// </summary>
public sealed class GridBackgroundGenerator : Component
{
    public SceneObject whiteSquareBackground = null!;
    public TileRenderer backgroundTileRendererTemplate = null!;
    public float spacing = 1f;
    public Color lightColor = Color.White;
    public Color darkColor = Color.Black;
    public Color currentColor;

    public static string GetTileName(int x, int y) => GridRenderer.GetTileName(x, y);

    public void CreateBackgroundGrid()
    {
        // The backdrop belongs to the block puzzle only; the cube game starts through the same event.
        if (!UIManager.IsGridMode())
        {
            return;
        }

        // Comes before the child check because HideGrid switches it off, so a return from the menu
        // needs it as much as the first build.
        whiteSquareBackground.SetActive(true);
        if (Transform.ChildCount > 0)
        {
            ShowGrid();
            return;
        }

        for (var i = 0; i < 9; i++)
        {
            for (var j = 0; j < 9; j++)
            {
                var tile = SceneObject.Instantiate(backgroundTileRendererTemplate, Transform);
                tile.Transform.Position = GridToWorldPos(i, j);
                tile.Transform.Rotation = Transform.Rotation;
                tile.SceneObject.Name = GetTileName(i, j);
                tile.SceneObject.SetActive(true);
                tile.baseColor = currentColor;
                tile.SetNormalColor();
                // Toggles after rows 2, 5 and 8, so column 0 runs light, dark, light and leaves
                // the colour dark.
                if ((j + 1) % 3 == 0)
                {
                    SwitchColors();
                }
            }

            SwitchColors();
            // The toggle above makes four per column, so the next column starts as this one did;
            // after columns 2, 5 and 8 this extra one flips the start, and column 3 begins dark.
            if ((i + 1) % 3 == 0)
            {
                SwitchColors();
            }
        }
    }

    /// <summary>The block colour under cell (x, y): light for the corner and centre blocks, dark for the edge ones.</summary>
    public Color CellColor(int x, int y) => ((x / 3) + (y / 3)) % 2 == 0 ? lightColor : darkColor;

    public void ShowGrid()
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.GetComponent<TileRenderer>()?.Show();
        }
    }

    public void HideGrid()
    {
        if (Transform.ChildCount == 0)
        {
            return;
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.GetComponent<TileRenderer>()?.Hide();
        }

        whiteSquareBackground.SetActive(false);
    }

    public void SwitchColors()
    {
        // Compares by squared distance, so a tiny rounding difference still counts as light; a
        // colour that is neither of the two turns light.
        var d = new Vector4(currentColor.r - lightColor.r, currentColor.g - lightColor.g, currentColor.b - lightColor.b, currentColor.a - lightColor.a);
        currentColor = d.LengthSquared() < 9.99999944e-11f ? darkColor : lightColor;
    }

    public Vector3 GridToWorldPos(int x, int y)
    {
        // Centres the nine cells on the world origin: with spacing 1 the offset is −4, so cells 0,
        // 4 and 8 lie at −4, 0 and 4.
        var o = (spacing * 0.5f) - (spacing * 9f * 0.5f);
        return new Vector3((spacing * x) + o, (spacing * y) + o, 0f);
    }

    public void ChangeBackgroundTileShape(Sprite newBackgroundTileSprite)
    {
        // Before the first build there are no children to change, and the template alone carries
        // the choice into the tiles made later.
        backgroundTileRendererTemplate.spriteRenderer.Sprite = newBackgroundTileSprite;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.GetComponent<TileRenderer>()?.SetShapeSprite(newBackgroundTileSprite);
        }
    }

    protected override void OnStart()
    {
        currentColor = lightColor;
        Subscribe(() => UIManager.onMenuSet += HideGrid, () => UIManager.onMenuSet -= HideGrid);
        Subscribe(() => UIManager.onGameSet += CreateBackgroundGrid, () => UIManager.onGameSet -= CreateBackgroundGrid);
        Subscribe(
            () => ShopKit.onShapeChanged += ChangeBackgroundTileShape,
            () => ShopKit.onShapeChanged -= ChangeBackgroundTileShape);
    }
}
