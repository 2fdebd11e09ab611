/*
 * Checks the definitions file against the word list line by line, then asks the parser the game
 * uses for a few known words. Data builds the paths from the repository root, which RepoRoot finds
 * by climbing up from the test binaries, so the tests need the source tree around them. The second
 * test also needs the desktop program built, since it compares the notice lying beside it with the
 * one in the source.
 */
using Cogstack.Game;
using Xunit;

namespace Cogstack.Tests.WordLevels;

/// <summary>The definitions shipped with the dictionary: one line for every word, with its gloss or listed as having none, and their notice beside the program.</summary>
public sealed class DefinitionsTests
{
    static string Data(string file) => Path.Combine(RepoRoot(), "src", "Cogstack.Game", "data", file);

    [Fact]
    public void Every_dictionary_word_has_a_definition_or_is_listed_as_having_none_on_one_short_line()
    {
        var words = File.ReadAllLines(Data("words.txt"));
        var lines = File.ReadAllText(Data("definitions.txt")).Split('\n');
        // Splitting a text that ends in a newline leaves one empty part at the end. It is
        // required, then dropped, so that the number of lines can equal the number of words.
        Assert.Equal("", lines[^1]);
        lines = lines[..^1];
        Assert.Equal(words.Length, lines.Length);
        var withGloss = 0;
        for (var i = 0; i < words.Length; i++)
        {
            // A word without a gloss still has its tab, so it gives two parts with the second one
            // empty, and that empty part passes the checks below.
            var parts = lines[i].Split('\t');
            Assert.True(parts.Length == 2, $"line {i + 1}: \"{lines[i]}\" is not a word, a tab and a gloss");
            // Both files run in the same order: a missing or extra line shows up here as a
            // mismatch at the first word that is out of step.
            Assert.Equal(words[i], parts[0]);
            Assert.True(parts[1].Length <= 100, $"{words[i]}: a gloss of {parts[1].Length} characters");
            Assert.True(parts[1].All(c => c >= ' ' && c <= '~'), $"{words[i]}: a gloss with a character the font may lack");
            Assert.Equal(parts[1].Trim(), parts[1]);
            withGloss += parts[1].Length > 0 ? 1 : 0;
        }

        // Most words have one; those without are words WordNet has no entry for (the, and, you, ...).
        Assert.InRange(withGloss, words.Length * 95 / 100, words.Length);

        // The game reads the same file it ships: every word listed, looked up in capitals.
        var shipped = Definitions.Parse(GameData.Definitions.Text);
        Assert.Equal(words.Length, shipped.Count);
        Assert.All(words, w => Assert.True(shipped.Lists(w.ToUpperInvariant()), w));
        Assert.StartsWith("feline mammal", shipped.Gloss("CAT"), StringComparison.Ordinal);
        Assert.StartsWith("form of run: ", shipped.Gloss("RAN"), StringComparison.Ordinal);
        // THE and QQQ both give an empty gloss; only Lists tells a listed word without a
        // definition from a word the file does not know.
        Assert.Equal("", shipped.Gloss("THE"));
        Assert.Equal("", shipped.Gloss("QQQ"));
        Assert.False(shipped.Lists("QQQ"));
    }

    [Fact]
    public void The_definitions_notice_names_wordnet_and_travels_beside_the_built_program()
    {
        var notice = File.ReadAllText(Data("definitions.LICENSE.txt"));
        Assert.Contains("WordNet 3.0 Copyright 2006 by Princeton University", notice, StringComparison.Ordinal);
        Assert.Contains("wordnet-base", notice, StringComparison.Ordinal);
        var desktop = ChildProcess.Find(Path.Combine("src", "Cogstack.Desktop"), "Cogstack.Desktop");
        var beside = Path.Combine(Path.GetDirectoryName(desktop)!, "data", "definitions.LICENSE.txt");
        Assert.True(File.Exists(beside), beside + " is missing");
        Assert.Equal(notice, File.ReadAllText(beside));
    }

    static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs one folder at a time. Parent is null at the top of the drive, which ends the loop
        // and leads to the exception below instead of a path built from nothing.
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Cogstack.slnx")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new DirectoryNotFoundException("no Cogstack.slnx above the tests");
    }
}
