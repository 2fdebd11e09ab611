using Cogstack.Game;
using Cogstack.Platform;
using Korvane;

namespace Cogstack.Bench;

/// <summary>
/// The block puzzle's fit test on a nearly full board (one hole per row, column and box, none side by side): every
/// shape of the set, in every turn, at every anchor, none of them fitting but the single tile, so no test stops
/// early. One whole pass over the set per timed call.
/// </summary>
internal sealed class GridFitCase : IBenchCase
{
    static readonly (int X, int Y)[] Holes = [(0, 0), (3, 1), (6, 2), (1, 3), (4, 4), (7, 5), (2, 6), (5, 7), (8, 8)];

    HeadlessHost? host;
    GridManager manager = null!;
    TileGroup[] shapes = [];
    int fits;

    public string Name => "block fit test: every shape, turn, anchor";

    public void Setup()
    {
        host = GameBoot.Start();
        UIManager.instance!.SetGame(UIManager.GameMode.Grid);
        host.Step(3);
        manager = Component.FindAnyObjectByType<GridManager>()!;
        for (var x = 0; x < 9; x++)
        {
            for (var y = 0; y < 9; y++)
            {
                manager.grid.SetValue(x, y, Array.IndexOf(Holes, (x, y)) >= 0 ? 0 : 1);
            }
        }

        var images = GridShapes.Set;
        shapes = new TileGroup[images.Length];
        for (var i = 0; i < images.Length; i++)
        {
            shapes[i] = new TileGroup(images[i]);
        }
    }

    public void Frame(int frame)
    {
        fits = 0;
        for (var i = 0; i < shapes.Length; i++)
        {
            fits += manager.FitsAnywhere(shapes[i]) ? 1 : 0;
        }
    }

    public string Summary => $"{shapes.Length} shapes per pass, {fits} of them fit (the single tile)";

    public void Dispose() => host?.Dispose();
}
