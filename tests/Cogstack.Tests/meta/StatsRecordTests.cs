/*
 * Checks the record classes on their own, without booting the game, along with the wording of
 * durations and score places. The first tests work in memory; those on stored data write a
 * preferences file by hand, load it through PreferencesStore, and close the store before they look
 * at the warnings and files left in the folder. A value that cannot be accepted must read as none,
 * be reported once, and leave a copy of the file as it was.
 */
using Cogstack.Platform;
using Cogstack.Tests.Storage;
using Korvane;
using Xunit;

namespace Cogstack.Tests.Meta;

/// <summary>The records behind the statistics, alone: what each result does to the figures, the table of ten best, and stored values out of range.</summary>
public sealed class StatsRecordTests
{
    [Fact]
    public void Wins_and_losses_keep_the_streak_its_best_and_the_fewest_moves_of_each_kind()
    {
        // The first argument of Won separates word levels (true) from colour levels, the second is
        // the move count and the third marks the daily level. Three wins, a loss and a win take
        // the streak 1, 2, 3, 0, 1, so the best stays 3. Colour moves of 20, 12 and 30 leave 12,
        // and the 15 goes to the word record alone.
        var cube = new CubeStats();
        cube.Won(false, 20, false);
        cube.Won(true, 15, false);
        cube.Won(false, 12, true);
        cube.Lost(false);
        cube.Won(false, 30, false);

        Assert.Equal((4, 1), (cube.levelsWon, cube.levelsLost));
        Assert.Equal((1, 3), (cube.winStreak, cube.bestWinStreak));
        Assert.Equal((12, 15), (cube.fewestColourMoves, cube.fewestWordMoves));
        Assert.Equal((1, 0), (cube.dailyWon, cube.dailyLost));

        // A move count no level can have is no record.
        cube.Won(false, 0, false);
        Assert.Equal(12, cube.fewestColourMoves);
    }

    [Fact]
    public void The_block_record_averages_finished_games_and_keeps_the_best_drop()
    {
        var blocks = new BlockStats();
        // No finished games gives 0 instead of a division by zero.
        Assert.Equal(0, blocks.AverageScore);
        blocks.Dropped(10);
        blocks.Dropped(28);
        blocks.Dropped(4);
        blocks.Cleared(2, 1, 1);
        blocks.Cleared(1, 0, 0);
        blocks.GameOver(38, false);
        blocks.GameOver(1, true);

        Assert.Equal(28, blocks.bestDrop);
        Assert.Equal((3, 1, 1), (blocks.rows, blocks.columns, blocks.boxes));
        Assert.Equal((2, 39, 1), (blocks.games, blocks.scoreSum, blocks.dailyGames));
        // 39 points over 2 games are 19.5, which is rounded to 20, not cut to 19.
        Assert.Equal(20, blocks.AverageScore);

        // Sums stop at the end of the integer range instead of wrapping round.
        blocks.GameOver(int.MaxValue, false);
        Assert.Equal(int.MaxValue, blocks.scoreSum);
    }

    [Fact]
    public void A_score_takes_its_place_among_the_ten_best_below_the_equal_older_ones()
    {
        var table = new ScoreTable();
        var day = new DateOnly(2026, 1, 31);
        // Insert returns the place counted from 1, or 0 when the score is not entered.
        Assert.Equal(1, table.Insert(100, day, false));
        Assert.Equal(1, table.Insert(300, day, false));
        // Equals the 100 already there, so it goes below it, to place 3; the later date on the
        // last entry shows which of the two it is.
        Assert.Equal(3, table.Insert(100, day.AddDays(1), true));
        Assert.Equal([300, 100, 100], table.Entries.Select(e => e.Score));
        Assert.Equal(day.AddDays(1), table.Entries[2].Date);

        // Three entries and seven more make ten, which fills the table.
        for (var i = 0; i < 7; i++)
        {
            table.Insert(50, day, false);
        }

        // Full: a score under the tenth, or equal to it, is not entered; a better one pushes the tenth out.
        Assert.Equal(0, table.Insert(50, day, false));
        Assert.Equal(0, table.Insert(10, day, false));
        // 60 lands below 300, 100 and 100, at place 4, and pushes out one of the seven 50s, so the
        // last entry is still a 50.
        Assert.Equal(4, table.Insert(60, day, false));
        Assert.Equal(ScoreTable.Size, table.Entries.Count);
        Assert.Equal(50, table.Entries[^1].Score);

        // Writing and reading back must keep order, dates and the daily flag, not only the scores.
        var copy = new ScoreTable();
        Assert.True(copy.TryRead(table.Write(), out _));
        Assert.Equal(table.Entries, copy.Entries);
        Assert.True(copy.Entries[2].Daily);
    }

    /// <summary>
    /// Each row breaks one rule of the stored form: the version mark, falling order of scores,
    /// year-first dates, no negative score, a date that exists, no trailing comma, and no more than
    /// ScoreTable.Size entries.
    /// </summary>
    [Theory]
    [InlineData("v2|10:2026-01-31")]
    [InlineData("v1|10:2026-01-31,20:2026-01-30")]
    [InlineData("v1|10:31-01-2026")]
    [InlineData("v1|-5:2026-01-31")]
    [InlineData("v1|10:2026-02-30")]
    [InlineData("v1|10:2026-01-31,")]
    [InlineData("v1|9:2026-01-01,9:2026-01-01,9:2026-01-01,9:2026-01-01,9:2026-01-01,9:2026-01-01,9:2026-01-01,9:2026-01-01,9:2026-01-01,9:2026-01-01,9:2026-01-01")]
    public void A_stored_table_that_does_not_read_is_set_aside_in_one_line_and_an_empty_table_starts(string stored)
    {
        using var folder = new PrefsTestFolder();
        File.WriteAllText(folder.FilePath, "{\"" + ScoreTable.Key + "\": \"" + stored + "\"}");
        using (var store = new PreferencesStore(folder.FilePath))
        {
            var table = new ScoreTable();
            table.Load(store);
            // Loading the same bad value a second time must add neither a warning nor another
            // copy, which the single line and single file below confirm.
            table.Load(store);
            Assert.Empty(table.Entries);
        }

        var line = Assert.Single(folder.Warnings());
        Assert.Contains(ScoreTable.Key, line, StringComparison.Ordinal);
        Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.damaged-*"));
    }

    [Fact]
    public void Stored_figures_out_of_their_range_are_set_aside_in_one_line_each_and_read_as_none()
    {
        using var folder = new PrefsTestFolder();
        // Three values are out of range (a negative count, too many moves, a word with a space)
        // and one is good. The good 4 must survive, so a bad value costs only itself.
        File.WriteAllText(folder.FilePath, "{\"statsLevelsWon\": -3, \"statsFewestMovesColour\": 2000000, \"statsLongestWord\": \"ca t\", \"statsLevelsLost\": 4}");
        using (var store = new PreferencesStore(folder.FilePath))
        {
            Cogstack.Game.StoredKeys.Declare(store);
            var cube = new CubeStats();
            cube.Load(store);
            var words = new WordStats();
            words.Load(store);
            Assert.Equal((0, 4, 0), (cube.levelsWon, cube.levelsLost, cube.fewestColourMoves));
            Assert.Equal("", words.longestWord);

            // Read again (the next scene load): nothing more is said.
            cube.Load(store);
            words.Load(store);

            // The game's own values replace them; the file as it was is kept aside first.
            cube.Won(false, 9, false);
            cube.Store(store);
        }

        var warnings = folder.Warnings();
        // One warning for each bad value although both records were loaded twice; the single copy
        // set aside serves all three and still holds the -3.
        Assert.Equal(3, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("statsLevelsWon", StringComparison.Ordinal) && w.Contains("-3", StringComparison.Ordinal));
        var aside = Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.damaged-*"));
        Assert.Contains("-3", File.ReadAllText(aside), StringComparison.Ordinal);
        using var saved = System.Text.Json.JsonDocument.Parse(File.ReadAllText(folder.FilePath));
        Assert.Equal(1, saved.RootElement.GetProperty(CubeStats.WonKey).GetInt32());
    }

    /// <summary>
    /// Seconds are dropped once there is a full minute, so 3599 reads "59 min", and minutes get two
    /// digits only after hours. 400,000 seconds are 111 hours and 400 seconds, hence "111 h 06
    /// min".
    /// </summary>
    [Theory]
    [InlineData(0, "0 s")]
    [InlineData(59, "59 s")]
    [InlineData(60, "1 min")]
    [InlineData(3599, "59 min")]
    [InlineData(3600, "1 h 00 min")]
    [InlineData(400_000, "111 h 06 min")]
    public void Time_played_reads_in_seconds_minutes_or_hours(int seconds, string text) => Assert.Equal(text, StatsSheet.Duration(seconds));

    /// <summary>
    /// Takes the place as ScoreTable.Insert returns it: 0 means not entered, 1 has a line of its
    /// own, and the others get their ordinal ending.
    /// </summary>
    [Theory]
    [InlineData(1, "A new best score!")]
    [InlineData(2, "2nd of your ten best")]
    [InlineData(3, "3rd of your ten best")]
    [InlineData(10, "10th of your ten best")]
    [InlineData(0, "Not in your ten best")]
    public void The_game_over_card_says_the_place_in_words(int place, string line) => Assert.Equal(line, BlockStatsRecorder.PlaceLine(place));
}
