using System.Globalization;
using Korvane;

/// <summary>
/// The lines of the statistics card, in order (headings start a game's part), and their figures as texts from the
/// games' records.
/// </summary>
public static class StatsSheet
{
    public readonly record struct Line(string Label, bool Heading = false);

    public static readonly Line[] Lines =
    [
        new("Cubes", true),
        new("Levels won"),
        new("Levels lost"),
        new("Best win streak"),
        new("Fewest moves, colour level"),
        new("Fewest moves, word level"),
        new("Time played"),
        new("Word levels", true),
        new("Words spelled"),
        new("Longest word"),
        new("Blocks", true),
        new("Games played"),
        new("Best score"),
        new("Average score"),
        new("Rows cleared"),
        new("Columns cleared"),
        new("Boxes cleared"),
        new("Best single drop"),
        new("Time played"),
    ];

    const string None = "none yet";

    /// <summary>
    /// The figure of every line into <paramref name="values"/> (as long as <see cref="Lines"/>; headings get an empty
    /// text). <paramref name="bestScore"/> is the block puzzle's best, kept apart from its records.
    /// </summary>
    public static void Fill(string[] values, CubeStats cube, WordStats words, BlockStats blocks, int bestScore)
    {
        var i = 0;
        values[i++] = "";
        values[i++] = Count(cube.levelsWon);
        values[i++] = Count(cube.levelsLost);
        values[i++] = Count(cube.bestWinStreak);
        values[i++] = cube.fewestColourMoves > 0 ? Count(cube.fewestColourMoves) : None;
        values[i++] = cube.fewestWordMoves > 0 ? Count(cube.fewestWordMoves) : None;
        values[i++] = Duration(cube.seconds);
        values[i++] = "";
        values[i++] = Count(words.wordsSpelled);
        values[i++] = words.longestWord.Length > 0 ? words.longestWord : None;
        values[i++] = "";
        values[i++] = Count(blocks.games);
        values[i++] = Count(bestScore);
        values[i++] = Count(blocks.AverageScore);
        values[i++] = Count(blocks.rows);
        values[i++] = Count(blocks.columns);
        values[i++] = Count(blocks.boxes);
        values[i++] = Count(blocks.bestDrop);
        values[i++] = Duration(blocks.seconds);
    }

    /// <summary>A count with thousands marked: 12,345.</summary>
    public static string Count(int n) => n.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>Time played as a player reads it: 45 s, 12 min, 3 h 05 min.</summary>
    public static string Duration(int seconds)
    {
        seconds = Math.Max(0, seconds);
        if (seconds < 60)
        {
            return IntText.Of(seconds) + " s";
        }

        var minutes = seconds / 60;
        return minutes < 60
            ? IntText.Of(minutes) + " min"
            : Count(minutes / 60) + " h " + TwoDigits.Of(minutes % 60) + " min";
    }

    /// <summary>A table row's date: 31 Jan 2026.</summary>
    public static string Date(DateOnly date) => date.ToString("d MMM yyyy", CultureInfo.InvariantCulture);
}
