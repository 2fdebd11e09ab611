/*
 * Plays two block puzzle games in one headless host and checks what they leave in three places:
 * the saved counters, the score table's string, and the texts of the game-over and statistics
 * cards. Each board is filled by hand so that one drop has a known score, and EndGame then forces
 * the loss. The constructor pins the local clock before the host boots, so the stored dates are
 * predictable. The test disposes its host on leaving, before Dispose deletes the folder the host
 * ran on.
 */
using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Korvane;
using Xunit;

namespace Cogstack.Tests.GridPuzzle;

/// <summary>
/// Scripted games of the block puzzle through the real scene and the pointer, and the statistics and table of best
/// scores they must leave; the game-over card says the new score's place and opens the table on it.
/// </summary>
public sealed class BlockStatsSceneTests : IDisposable
{
    static readonly DateTime Today = new(2026, 3, 14, 18, 30, 0, DateTimeKind.Local);

    /// <summary>
    /// A new name for each instance, so no run starts with another's saved scores.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "cogstack-stats-" + Guid.NewGuid().ToString("N"));

    public BlockStatsSceneTests() => LocalClock.Override(() => Today);

    public void Dispose()
    {
        // The override is static and would outlast this test if left in place.
        LocalClock.Override(null);
        try
        {
            // A folder that is missing or still held raises an IOException, which is swallowed so
            // that cleanup can't fail the test.
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void Two_finished_games_leave_their_clears_best_drop_average_and_places_in_the_table()
    {
        using var host = GameHost.Boot(folder);
        var game = new GridProbe(host);
        game.PressBlocks();
        var start = host.Engine.Clock.TimeAsDouble;

        // A single completes the bottom row (1 + 9), then another one a row, a column and a box at once (1 + 27).
        GridProbe.Fill(false, GridProbe.Row(0, 8));
        game.Deal(GridProbe.Single, GridProbe.Bar3, GridProbe.Bar3);
        game.DragTo(0, 8, 0);
        host.StepSeconds(1f);
        // The three lists name 24 cells but only 20 different ones, as the box shares two with the
        // row and two with the column. With the dropped tile 21 cells empty, yet the score counts
        // 9 for each of the three.
        GridProbe.Fill(false, [.. GridProbe.Row(4, 4), .. Column(4, 4), .. Box(3, 3, (4, 4))]);
        game.Deal(GridProbe.Single, GridProbe.Bar3, GridProbe.Bar3);
        game.DragTo(0, 4, 4);
        host.StepSeconds(1f);
        Assert.Equal(0, GridProbe.Occupied());

        // No room left: a turn of a piece finds none that fits.
        EndGame(game);
        var played = host.Engine.Clock.TimeAsDouble - start;
        var prefs = host.Engine.Prefs;
        // 10 from the first drop and 28 from the second; the first also cleared a row, hence two
        // rows below.
        Assert.Equal(38, GridProbe.Score.targetScore);
        Assert.Equal((1, 38), (prefs.GetInt(BlockStats.GamesKey), prefs.GetInt(BlockStats.ScoreSumKey)));
        Assert.Equal((2, 1, 1), (prefs.GetInt(BlockStats.RowsKey), prefs.GetInt(BlockStats.ColumnsKey), prefs.GetInt(BlockStats.BoxesKey)));
        Assert.Equal(28, prefs.GetInt(BlockStats.BestDropKey));
        // The measured span includes the 2.1 seconds EndGame waits after the last tap, and the
        // saved figure is whole seconds, so it may fall up to 3 short.
        Assert.InRange(prefs.GetInt(BlockStats.SecondsKey), (int)played - 3, (int)played);
        Assert.Equal("v1|38:2026-03-14", prefs.GetString(ScoreTable.Key));
        Assert.Equal("A new best score!", PlaceText());

        // Statistics on the game-over card opens the table on this game's row.
        var card = OpenStatsFromGameover(host);
        Assert.True(card.ShowsScores);
        Assert.Equal("38", card.scores[0].Value);
        Assert.Equal("14 Mar 2026  new", card.dates[0].Value);
        Assert.Equal(card.markedColor, card.scores[0].Color);
        Assert.False(card.scores[1].SceneObject.ActiveSelf);
        host.PressKey(Key.Escape);
        host.Engine.Input.ReleaseKey(Key.Escape);
        Assert.False(card.IsShown);
        Assert.True(Panels.IsShown(UIManager.instance!.gameoverPanel));

        // Retry: a game that scores nothing is second of the two.
        host.Click((RectTransform)UIManager.instance.gameoverPanel.Transform.Find("Card")!.Find("RetryButton")!);
        // Waits for the new game's three pieces to be out before EndGame deals its own over them.
        Assert.True(host.StepUntil(() => UIManager.IsGame() && UIManager.IsGridMode() && GridProbe.Spawner.PiecesLeft == 3, 120));
        EndGame(game);
        Assert.Equal("2nd of your ten best", PlaceText());
        Assert.Equal((2, 38), (prefs.GetInt(BlockStats.GamesKey), prefs.GetInt(BlockStats.ScoreSumKey)));
        Assert.Equal("v1|38:2026-03-14,0:2026-03-14", prefs.GetString(ScoreTable.Key));
        Assert.Equal(28, prefs.GetInt(BlockStats.BestDropKey));

        // The card's figures say the same.
        card = OpenStatsFromGameover(host);
        Assert.Equal("0", card.scores[1].Value);
        Assert.Equal(card.markedColor, card.scores[1].Color);
        // The mark follows the latest game, so the 38 is now drawn in the plain row colour.
        Assert.Equal(card.rowColor, card.scores[0].Color);
        card.ToggleView();
        // The average is 38 over 2 games, 19: the scoreless game counts.
        Assert.Equal(("2", "38", "19"), (Figure(card, "Games played"), Figure(card, "Best score"), Figure(card, "Average score")));
        Assert.Equal(("2", "1", "1", "28"), (Figure(card, "Rows cleared"), Figure(card, "Columns cleared"), Figure(card, "Boxes cleared"), Figure(card, "Best single drop")));
    }

    static void EndGame(GridProbe game)
    {
        // Leaves three cells free that don't touch, while each piece dealt next needs three joined
        // ones.
        GridProbe.Fill(true, (0, 0), (4, 4), (8, 8));
        game.Deal(GridProbe.Bar3, GridProbe.Bar3, GridProbe.T);
        game.Tap(0);
        game.Host.StepSeconds(2.1f);
        Assert.True(Panels.IsShown(UIManager.instance!.gameoverPanel));
    }

    static string PlaceText() =>
        UIManager.instance!.gameoverPanel.Transform.Find("Card")!.Find("GridResult")!.Find("Place")!.SceneObject.GetComponent<Text>()!.Value;

    internal static StatsCard OpenStatsFromGameover(HeadlessHost host)
    {
        host.Click((RectTransform)UIManager.instance!.gameoverPanel.Transform.Find("Card")!.Find("StatsButton")!);
        var card = Component.FindAnyObjectByType<StatsCard>()!;
        Assert.True(card.IsShown);
        return card;
    }

    /// <summary>
    /// Relies on the card's values running in the order of StatsSheet.Lines. An unknown label gives
    /// index -1 and throws.
    /// </summary>
    internal static string Figure(StatsCard card, string label) => card.values[Array.FindIndex(StatsSheet.Lines, l => l.Label == label)]!.Value;

    static (int X, int Y)[] Column(int x, int butY)
    {
        var cells = new List<(int, int)>();
        for (var y = 0; y < 9; y++)
        {
            if (y != butY)
            {
                cells.Add((x, y));
            }
        }

        return [.. cells];
    }

    /// <summary>
    /// Box(3, 3, (4, 4)) gives the eight cells around (4, 4), with x and y from 3 to 5. A cell
    /// outside the box leaves out nothing, so nine come back.
    /// </summary>
    static (int X, int Y)[] Box(int x0, int y0, (int X, int Y) but)
    {
        var cells = new List<(int, int)>();
        for (var x = x0; x < x0 + 3; x++)
        {
            for (var y = y0; y < y0 + 3; y++)
            {
                if ((x, y) != but)
                {
                    cells.Add((x, y));
                }
            }
        }

        return [.. cells];
    }
}
