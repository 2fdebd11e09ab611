using System.Numerics;
using Cogstack.Game;
using Cogstack.Platform;
using Korvane;

namespace Cogstack.Tests.GridPuzzle;

/// <summary>Drives the real block puzzle through the player's pointer: the entry button, presses, drags and taps on pieces.</summary>
internal sealed class GridProbe
{
    // Shapes of the game's set used by the tests (index into its images).
    public const int Single = 0;
    public const int Bar3 = 3;
    public const int Bar5 = 7;
    public const int Square = 9;
    public const int Square3 = 10;
    public const int T = 13;

    /// <summary>Nine holes, one in every row, column and 3 × 3 box, no two side by side.</summary>
    public static readonly (int X, int Y)[] Scattered = [(0, 0), (3, 1), (6, 2), (1, 3), (4, 4), (7, 5), (2, 6), (5, 7), (8, 8)];

    public GridProbe(HeadlessHost host)
    {
        Host = host;
    }

    public HeadlessHost Host { get; }

    public static GridManager Manager => Component.FindAnyObjectByType<GridManager>()!;

    public static TileGroupSpawner Spawner => Component.FindAnyObjectByType<TileGroupSpawner>()!;

    public static ScoreManager Score => Component.FindAnyObjectByType<ScoreManager>()!;

    public static Grid Board => Manager.grid;

    public static Transform Tray => Spawner.tileGroupsParent;

    public static TileGroupRenderer Piece(int i) => Tray.GetChild(i).SceneObject.GetComponent<TileGroupRenderer>()!;

    public static RectTransform Find(string name) => (RectTransform)UIManager.instance!.menuPanel.Transform.Find(name)!;

    public void PressBlocks()
    {
        Host.Click(Find("BlocksButton"));
        Host.Step();
    }

    /// <summary>Replaces the tray with pieces of the given shapes (slot i gets shapes[i]; −1 leaves the slot empty).</summary>
    public void Deal(params int[] shapes)
    {
        Spawner.ClearTileGroups();
        for (var i = 0; i < shapes.Length; i++)
        {
            if (shapes[i] >= 0)
            {
                Spawner.Create(i, shapes[i]);
            }
        }

        Host.Step();
    }

    /// <summary>Occupies every listed cell (or every cell but the listed ones), drawn in the first palette colour.</summary>
    public static void Fill(bool allBut, params (int X, int Y)[] cells)
    {
        var grid = Board;
        for (var x = 0; x < 9; x++)
        {
            for (var y = 0; y < 9; y++)
            {
                var listed = Array.IndexOf(cells, (x, y)) >= 0;
                grid.SetValue(x, y, listed != allBut ? 1 : 0);
            }
        }

        Manager.gridRenderer.UpdateGrid(grid, ColorsManager.GetColors()[0], false);
    }

    public static int Occupied()
    {
        var n = 0;
        for (var x = 0; x < 9; x++)
        {
            for (var y = 0; y < 9; y++)
            {
                n += Board.GetValue(x, y) == 1 ? 1 : 0;
            }
        }

        return n;
    }

    /// <summary>A key pressed in one frame and let go before the next, as a short press on the keyboard.</summary>
    public void Key(Key key)
    {
        Host.PressKey(key);
        Host.Engine.Input.ReleaseKey(key);
    }

    /// <summary>The cells of a row, but the listed columns.</summary>
    public static (int X, int Y)[] Row(int y, params int[] but)
    {
        var cells = new List<(int, int)>();
        for (var x = 0; x < 9; x++)
        {
            if (Array.IndexOf(but, x) < 0)
            {
                cells.Add((x, y));
            }
        }

        return [.. cells];
    }

    /// <summary>Fills the bottom row but its last cell, drops a single tile there and waits for the flights to land.</summary>
    public void ClearBottomRow()
    {
        Fill(false, (0, 0), (1, 0), (2, 0), (3, 0), (4, 0), (5, 0), (6, 0), (7, 0));
        Deal(Single, Bar3, Bar3);
        DragTo(0, 8, 0);
        Host.StepSeconds(3f);
    }

    /// <summary>The screen point of a world point.</summary>
    public static Vector2 Screen(Vector3 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Presses on a tray piece and drags so that its unturned shape's origin tile lands on cell (x, y), holding
    /// long enough for the piece to settle there, then releases.
    /// </summary>
    public void DragTo(int trayIndex, int x, int y)
    {
        Host.PointerUp(DragAndHold(trayIndex, x, y));
        Host.Step(62);
    }

    /// <summary>As <see cref="DragTo"/>, but the pointer stays down over the landing place, which is returned.</summary>
    public Vector2 DragAndHold(int trayIndex, int x, int y)
    {
        var (start, end) = PointerPath(trayIndex, x, y);
        Host.PointerDown(start);
        for (var i = 1; i <= 10; i++)
        {
            Host.PointerMove(Vector2.Lerp(start, end, i / 10f));
        }

        for (var i = 0; i < 50; i++)
        {
            Host.PointerMove(end);
        }

        return end;
    }

    /// <summary>
    /// Where to press on a tray piece and where to let go so that its unturned shape's origin tile lands on cell
    /// (x, y): the piece floats its lift above the pointer, moved as far as the pointer moves.
    /// </summary>
    public static (Vector2 Start, Vector2 End) PointerPath(int trayIndex, int x, int y)
    {
        var group = Piece(trayIndex).tileGroup;
        var spacing = Manager.gridRenderer.gridSpacing;
        var cell = Manager.gridRenderer.GridToWorldPos(x, y);
        var centre = cell + new Vector3((group.GetWidth() - 1) * 0.5f * spacing, (group.GetHeight() - 1) * 0.5f * spacing, 0f);
        var movement = Piece(trayIndex).SceneObject.GetComponent<TileGroupMovemement>()!;
        var lift = Cogstack.Platform.Screen.Height / movement.dragYOffset;
        var worldDelta = centre - movement.dragStartPos - new Vector3(0f, lift, 0f);
        var dragger = Component.FindAnyObjectByType<TileGroupDragger>()!;
        var start = Screen(movement.dragStartPos);
        var pixels = new Vector2(
            worldDelta.X / dragger.dragCoefficients.X * Cogstack.Platform.Screen.Width,
            worldDelta.Y / dragger.dragCoefficients.Y * Cogstack.Platform.Screen.Height);
        return (start, start + pixels);
    }

    /// <summary>A quick click on a tray piece (press in one frame, release in the next).</summary>
    public void Tap(int trayIndex) => Host.Tap(Screen(Piece(trayIndex).Transform.Position));
}
