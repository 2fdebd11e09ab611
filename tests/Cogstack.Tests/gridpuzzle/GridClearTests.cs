using System.Numerics;
using Cogstack.Game;
using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Korvane;
using Xunit;

namespace Cogstack.Tests.GridPuzzle;

/// <summary>What a clear pays and draws: every emptied cell flies and pays once, a refilled cell is drawn, only clears pay.</summary>
public sealed class GridClearTests : IDisposable
{
    readonly RecordingAudioBackend audio = new();
    readonly HeadlessHost host;
    readonly GridProbe game;
    int matched;

    public GridClearTests()
    {
        GameHost.ResetStatics();
        host = new HeadlessHost(GameApp.Register, GameApp.BootScene, audio: audio);
        host.StepUntil(() => host.Engine.Scenes.ActiveName == GameApp.GameScene, 60);
        host.StepSeconds(0.5f);
        game = new GridProbe(host);
        GridRenderer.OnTileMatched += CountMatched;
    }

    public void Dispose()
    {
        GridRenderer.OnTileMatched -= CountMatched;
        host.Dispose();
    }

    void CountMatched(Color color, Vector3 position) => matched++;

    static Color[] Palette => ColorsManager.GetColors();

    static int MenuCoins => DataManager.instance!.GetCoins();

    static int Wallet => Prefs.GetInt(CoinsManager.CoinsKey);

    [Fact]
    public void A_piece_dropped_at_once_on_a_cell_still_fading_from_a_clear_is_drawn_and_the_row_pays_once()
    {
        game.Key(Key.B);
        GridProbe.Fill(false, GridProbe.Row(4, 4));
        game.Deal(GridProbe.Single, GridProbe.Single, GridProbe.Single);
        GridProbe.Piece(0).SetColor(Palette[0]);
        GridProbe.Piece(1).SetColor(Palette[3]);
        var menu = MenuCoins;

        // Picked and dropped on the centre cell: the row clears; the next single lands on the same cell two frames on.
        game.Key(Key.Digit1);
        game.Key(Key.Enter);
        Assert.Equal(9, matched);
        game.Key(Key.Digit2);
        game.Key(Key.Enter);
        Assert.Equal(1, GridProbe.Board.GetValue(4, 4));

        host.StepSeconds(3f);
        var cell = GridProbe.Manager.gridRenderer.CellTile(4, 4);
        Assert.True(cell.IsVisible());
        Assert.Equal(Vector3.One, cell.Transform.LocalScale);
        Assert.Equal(Palette[3], cell.meshRenderer.Material.Color);
        Assert.Equal(9, matched);
        Assert.Equal(1, GridProbe.Occupied());

        // Nine cells flown to their chip and nine coins to the wallet, each paying one menu coin: no cell twice.
        Assert.Equal(menu + 18, MenuCoins);
        Assert.Equal(9, Wallet);
        Assert.Equal(10 - 9, GoalManager.instance!.goals[0].amount);
    }

    [Fact]
    public void Every_cell_of_a_clear_of_twenty_seven_flies_to_its_chip_and_pays()
    {
        game.Key(Key.B);

        // The bottom three rows full but the corner box, which the square fills: three rows and their three boxes.
        GridProbe.Fill(false, [.. GridProbe.Row(0, 0, 1, 2), .. GridProbe.Row(1, 0, 1, 2), .. GridProbe.Row(2, 0, 1, 2)]);
        game.Deal(GridProbe.Square3, GridProbe.Single, GridProbe.Single);
        GridProbe.Piece(0).SetColor(Palette[3]);
        var menu = MenuCoins;
        game.Key(Key.Digit1);
        for (var i = 0; i < 4; i++)
        {
            game.Key(Key.Left);
            game.Key(Key.Down);
        }

        game.Key(Key.Enter);
        Assert.Equal(27, matched);
        Assert.Equal(0, GridProbe.Occupied());
        Assert.Equal(9 + 54, GridProbe.Score.targetScore);

        host.StepSeconds(5f);
        Assert.Equal(menu + 27 + 54, MenuCoins);
        Assert.Equal(54, Wallet);
        Assert.Equal(0, GoalManager.instance!.goals[0].amount);
        Assert.Equal(10 - 9, GoalManager.instance.goals[3].amount);
    }

    // The square is nine tiles: placed off the boxes it completes nothing; on the centre box it completes that box.
    [Theory]
    [InlineData(0, 0, 9)]
    [InlineData(1, 9, 18)]
    public void Only_a_clear_pays_and_sounds_as_one_whatever_the_size_of_the_piece(int steps, int paid, int score)
    {
        game.Key(Key.B);
        game.Deal(GridProbe.Square3, GridProbe.Single, GridProbe.Single);
        var menu = MenuCoins;
        game.Key(Key.Digit1);
        for (var i = 0; i < steps; i++)
        {
            game.Key(Key.Left);
            game.Key(Key.Down);
        }

        var plays = audio.TotalPlays;
        game.Key(Key.Enter);
        var sounds = new List<string>();
        for (var i = plays; i < audio.TotalPlays; i++)
        {
            sounds.Add(audio.Plays[audio.Plays.Count - audio.TotalPlays + i].ClipName);
        }

        host.StepSeconds(3f);
        Assert.Equal(score, GridProbe.Score.targetScore);
        Assert.Equal(paid, Wallet);
        Assert.Equal(menu + (2 * paid), MenuCoins);
        Assert.Contains("place", sounds);
        Assert.Equal(paid > 0, sounds.Exists(s => s.StartsWith("clear", StringComparison.Ordinal)));
    }
}
