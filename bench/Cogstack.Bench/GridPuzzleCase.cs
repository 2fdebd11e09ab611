using System.Numerics;
using Cogstack.Game;
using Cogstack.Platform;
using Korvane;

namespace Cogstack.Bench;

/// <summary>
/// The block puzzle in play: a tray of three pieces (dominoes), one of them always held by the pointer and dragged
/// across the board with its landing mark, dropped every 30 frames; every fourth drop completes a row, which clears
/// with its animation, its cell flights to the chips and its coin flight. Presses, drags, drops, clears and the
/// tray's refills are timed like every other frame.
/// </summary>
internal sealed class GridPuzzleCase : IBenchCase
{
    const int Cycle = 30;

    HeadlessHost? host;
    GridManager manager = null!;
    TileGroupSpawner spawner = null!;
    TileGroupDragger dragger = null!;
    Camera camera = null!;
    TileGroupMovemement? held;
    Vector2 pressAt;
    Vector2 sweepTo;
    Vector2 dropAt;
    int drops;
    int clears;
    int refills;
    int sets;
    string? kind;

    public string Name => "block puzzle: drag, drop every 30, clear every 120";

    public void Setup()
    {
        host = GameBoot.Start();
        var shapes = GridShapes.Set;
        spawner = Component.FindAnyObjectByType<TileGroupSpawner>()!;

        // Dominoes only, so four drops and one cell laid by the case fill a row.
        spawner.potentialTileGroupTextures = [shapes[1]];
        UIManager.instance!.SetGame(UIManager.GameMode.Grid);
        host.Step(3);
        manager = Component.FindAnyObjectByType<GridManager>()!;
        dragger = Component.FindAnyObjectByType<TileGroupDragger>()!;
        camera = Camera.Main!;
        GridManager.onTileGroupPlaced += Count;
        GridGoalChips.OnSetCompleted += CountSet;
    }

    public void Frame(int frame)
    {
        var engine = host!.Engine;
        kind = "frames between (drag, flights)";
        var step = frame % Cycle;
        var drop = frame / Cycle;
        var row = (drop / 4) % 9;
        var before = (clears, spawner.spawnCount, sets);
        if (step == 0)
        {
            if (drop % 4 == 0)
            {
                // A new row: the case lays its last cell, the four drops fill the rest.
                manager.grid.SetValue(8, row, 1);
                manager.gridRenderer.UpdateGrid(manager.grid, ColorsManager.GetColors()[0], false);
            }

            held = FirstPiece();
            if (held != null)
            {
                // Its slot: a piece dealt in the frame before has not yet taken note of it.
                var slot = held.Transform.Position;
                pressAt = Screen(slot);
                var spacing = manager.gridRenderer.gridSpacing;
                var cell = manager.gridRenderer.GridToWorldPos((drop % 4) * 2, row) + new Vector3(spacing * 0.5f, 0f, 0f);
                var lift = global::Cogstack.Platform.Screen.Height / held.dragYOffset;
                var delta = cell - slot - new Vector3(0f, lift, 0f);
                dropAt = pressAt + new Vector2(delta.X / dragger.dragCoefficients.X * engine.Input.ScreenWidth, delta.Y / dragger.dragCoefficients.Y * engine.Input.ScreenHeight);
                sweepTo = new Vector2(engine.Input.ScreenWidth - dropAt.X, dropAt.Y + 120f);
            }

            engine.Input.SetPointer(pressAt, true, true, false);
            kind = "press frames";
        }
        else if (step < 8)
        {
            engine.Input.SetPointer(Vector2.Lerp(pressAt, sweepTo, step / 7f), false, true, false);
        }
        else if (step < Cycle - 1)
        {
            // Held over the drop cell long enough for the piece, which eases a fifth of the way a frame, to settle.
            engine.Input.SetPointer(Vector2.Lerp(sweepTo, dropAt, MathF.Min(1f, (step - 7) / 3f)), false, true, false);
        }
        else
        {
            engine.Input.SetPointer(dropAt, false, false, true);
            kind = "drop frames";
        }

        GameBoot.Step(host);
        if (clears != before.clears)
        {
            kind = "drop frames that clear a row";
        }

        if (spawner.spawnCount != before.spawnCount)
        {
            refills++;
            kind = "drop frames that refill the tray";
        }

        if (sets != before.sets)
        {
            kind = "frames where a chip set completes";
        }
    }

    public string? LastFrameKind => kind;

    public string Summary =>
        $"{drops} drops, {clears} clears, {refills} refills, {sets} chip sets, score {Component.FindAnyObjectByType<ScoreManager>()!.targetScore}, " +
        $"{(UIManager.IsGame() ? "still in play" : "game over")}";

    public void Dispose()
    {
        GridManager.onTileGroupPlaced -= Count;
        GridGoalChips.OnSetCompleted -= CountSet;
        host?.Dispose();
    }

    void CountSet(int completed) => sets++;

    void Count(int amount)
    {
        if (amount >= 9)
        {
            clears++;
        }
        else if (amount > 0)
        {
            drops++;
        }
    }

    TileGroupMovemement? FirstPiece()
    {
        var tray = spawner.tileGroupsParent;
        for (var i = 0; i < tray.ChildCount; i++)
        {
            var obj = tray.GetChild(i).SceneObject;
            if (!obj.IsDestroyRequested)
            {
                return obj.GetComponent<TileGroupMovemement>();
            }
        }

        return null;
    }

    Vector2 Screen(Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
