using System.Numerics;
using Cogstack.Platform;
using Korvane;

/// <summary>Developer key H (with --dev-keys): empties the board's centre row and column, without score or coins.</summary>
public sealed class GridTester : Component
{
    readonly Vector2[] centre = BuildCentre();

    public void Hammer() => FindAnyObjectByType<GridManager>()?.SetGridValues(centre, 0);

    protected override void OnUpdate()
    {
        if (Input.DevKeyDown(Key.H))
        {
            Hammer();
        }
    }

    static Vector2[] BuildCentre()
    {
        var cells = new List<Vector2>(17);
        for (var x = 0; x < 9; x++)
        {
            for (var y = 0; y < 9; y++)
            {
                if (x == 4 || y == 4)
                {
                    cells.Add(new Vector2(x, y));
                }
            }
        }

        return cells.ToArray();
    }
}
