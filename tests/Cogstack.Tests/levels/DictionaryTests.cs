/*
 * Checks the word side of the game: parsing a word list, finding a word in a slot's letters,
 * refusing an incomplete list, drawing from the letter bag and choosing level words. Small lists
 * go through the Dictionary helper, which returns a configured Words object, while the shipped
 * list is read from GameData and compared with repository files found through RepoRoot. Two tests
 * replace the process-wide log sink, and one also swaps the game's private static word asset. Both
 * put the shared state back in a finally block, so a failed assertion does not leak into later
 * tests.
 */
using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.WordLevels;

public sealed class DictionaryTests
{
    // Lines are written with \r and \n spelled out, so each row shows its exact bytes.
    [Theory]
    [InlineData("cat\\r\\nStar\\r\\nHOUSE\\r\\n", "CAT", "STAR", "HOUSE")]
    [InlineData("CATS\\n", "CAT", "", "")]
    [InlineData("AB\\r\\nELEPHANT\\r\\ndog\\r\\n", "DOG", "", "")]
    [InlineData("cat\\r\\ndog", "CAT", "", "")]
    [InlineData("cat\\r\\ncat\\r\\n", "CAT CAT", "", "")]
    [InlineData("\\r\\n\\n\\r\\n", "", "", "")]
    [InlineData("", "", "", "")]
    public void The_file_format_is_read_line_by_line(string file, string three, string four, string five)
    {
        // The spelled-out escapes become real control characters first. The rows then pin the edge
        // cases: "CATS\n" yields CAT, because the character before \n is dropped even when it is
        // not \r, and a last "dog" with no line end yields nothing. Words of two or eight letters
        // are skipped, and duplicates are kept.
        var text = file.Replace("\\r", "\r").Replace("\\n", "\n");
        List<string> t = new(), f = new(), v = new();
        global::Words.Parse(text, t, f, v);
        Assert.Equal(three, string.Join(' ', t));
        Assert.Equal(four, string.Join(' ', f));
        Assert.Equal(five, string.Join(' ', v));
    }

    // Three-letter words first, then four, then five; within a length the first in file order wins, not the first
    // in the slot's string.
    [Theory]
    [InlineData("XCATDOGX", true, "DOG")]
    [InlineData("CATSTAR", true, "CAT")]
    [InlineData("QSTARQ", true, "STAR")]
    [InlineData("HOUSE", true, "HOUSE")]
    [InlineData("cat", false, "")]
    [InlineData("CA", false, "")]
    [InlineData("", false, "")]
    public void A_slot_string_holds_the_first_word_by_length_then_file_order(string slot, bool found, string word)
    {
        // The list puts dog before cat, so XCATDOGX gives DOG although CAT stands further left.
        // CATSTAR gives CAT because three-letter words are tried before STAR. Stored words are
        // upper case and the match respects case, so the slot "cat" finds nothing.
        var words = Dictionary("dog\r\ncat\r\nstar\r\nhouse\r\n");
        Assert.Equal(found, words.IsContained(slot, out var w));
        Assert.Equal(word, w);
        // The span overload has to give the same answer as the string one, including an empty word
        // when nothing is found.
        Assert.Equal(found, words.IsContained(slot.AsSpan(), out w));
        Assert.Equal(word, w);
    }

    [Fact]
    public void A_dictionary_without_words_of_one_length_is_refused_with_one_log_line()
    {
        var lines = new List<string>();
        // The sink is shared by the whole process, so it is set just before the try and cleared in
        // finally.
        Log.SetSink((level, message) => lines.Add(message));
        try
        {
            var words = Dictionary("cat\r\nstar\r\n");
            Assert.False(words.IsUsable);
            // Single fails on no line as well as on two, so this proves both that the refusal is
            // logged and that it is logged once.
            var line = Assert.Single(lines, l => l.StartsWith("words:", StringComparison.Ordinal));
            Assert.Contains("refused", line);
            Assert.True(Dictionary("cat\r\nstar\r\nhouse\r\n").IsUsable);
        }
        finally
        {
            Log.SetSink(null);
        }
    }

    [Fact]
    public void The_shipped_dictionary_is_common_words_of_three_to_five_letters_in_the_file_format()
    {
        var file = Cogstack.Game.GameData.Words.Text;
        Assert.EndsWith("\r\n", file);
        var lines = file.Split("\r\n");
        // Splitting text that ends in \r\n leaves one empty last element, which is cut off before
        // the words are checked.
        Assert.Equal("", lines[^1]);
        var words = lines[..^1];
        Assert.InRange(words.Length, 2000, 4000);
        Assert.All(words, w => Assert.Matches("^[a-z]{3,5}$", w));
        // Ordinal order compares character codes, so the result does not depend on the machine's
        // culture.
        Assert.Equal(words.OrderBy(w => w, StringComparer.Ordinal), words);
        Assert.Equal(words.Length, words.Distinct().Count());
        foreach (var common in new[] { "cat", "dog", "house", "water", "tree", "star" })
        {
            Assert.Contains(common, words);
        }

        // Every word of the reviewed exclusion list beside the build script stays out.
        var excluded = File.ReadAllLines(Path.Combine(RepoRoot(), "src", "Cogstack.Game", "tools", "words", "excluded.txt"))
            .Select(l => l.Split('#')[0].Trim()).Where(l => l.Length > 0).ToList();
        // An empty exclusion list would let the next check pass without testing anything.
        Assert.NotEmpty(excluded);
        Assert.All(excluded, w => Assert.DoesNotContain(w, words));
        Assert.True(File.Exists(Path.Combine(RepoRoot(), "src", "Cogstack.Game", "data", "words.LICENSE.txt")));
    }

    [Fact]
    public void The_letter_bag_holds_the_classic_counts_and_refills_when_empty()
    {
        using var t = new TestEngine();
        var bag = new LetterBag();
        Assert.Equal(98, bag.Size);
        var counts = new int[26];
        for (var i = 0; i < bag.Size; i++)
        {
            // Subtracting 'A' maps A to Z onto 0 to 25; any other character would index outside
            // the array and fail the test.
            counts[bag.Draw() - 'A']++;
        }

        Assert.Equal(LetterBag.Counts, counts);
        Assert.Equal(0, bag.Left);
        // Drawing from the empty bag refills it to 98 and takes one letter, which leaves 97.
        var next = bag.Draw();
        Assert.InRange(next, 'A', 'Z');
        Assert.Equal(97, bag.Left);
    }

    [Theory]
    [InlineData("CAT", "", true)]
    [InlineData("CARE", "", false)]
    [InlineData("BEAM", "", true)]
    [InlineData("CAT", "CAT", false)]
    [InlineData("CAT", "CATS", false)]
    [InlineData("STAR", "TAR", false)]
    [InlineData("DOG", "CAT", true)]
    public void A_level_word_must_be_spellable_upward_among_the_others(string word, string other, bool expected)
    {
        // CAR is a word: CARE would be cleared as CAR before its E lands.
        var words = Dictionary("car\r\ncat\r\ndog\r\nbeam\r\ncare\r\nhouse\r\n");
        // An empty string in the row means the level has no other words. The clash counts in both
        // directions: CAT fails because it lies inside CATS, and STAR fails because it contains
        // TAR. TAR is not in the dictionary above, so that row fails through the other words
        // alone.
        var others = other.Length > 0 ? new List<string> { other } : new List<string>();
        Assert.Equal(expected, WordChoice.CanBeSpelled(word, others, words));
    }

    [Fact]
    public void A_refused_dictionary_shipped_with_the_game_is_reported_once_however_often_the_scene_loads()
    {
        // The game's own word list, as a broken build would ship it: no 5-letter word.
        var shipped = typeof(Cogstack.Game.GameData).GetField("words", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        var kept = shipped.GetValue(null);
        // The swap has to come before the boot so that the game loads the broken list from the
        // start. It has words of three and four letters but none of five.
        shipped.SetValue(null, new TextAsset("words.txt", "cat\r\nstar\r\nbird\r\n"));
        var lines = new List<string>();
        Log.SetSink((level, message) => lines.Add(message));
        try
        {
            using var host = Cogstack.Tests.Flow.GameHost.Boot();
            for (var reload = 0; reload < 3; reload++)
            {
                Scenes.ReloadActive();
                host.Step(3);
            }

            // With its dictionary refused, level 5, otherwise a word level, is played as an
            // ordinary one.
            Assert.False(WordsManager.IsWordLevel(5));
            var line = Assert.Single(lines, l => l.StartsWith("words:", StringComparison.Ordinal));
            Assert.Contains("refused", line);
        }
        finally
        {
            // The host is declared inside the try, so it is already disposed when the sink and the
            // real word list are put back.
            Log.SetSink(null);
            shipped.SetValue(null, kept);
        }
    }

    [Fact]
    public void The_word_list_s_licence_travels_beside_the_built_program()
    {
        var desktop = ChildProcess.Find(Path.Combine("src", "Cogstack.Desktop"), "Cogstack.Desktop");
        var licence = Path.Combine(Path.GetDirectoryName(desktop)!, "data", "words.LICENSE.txt");
        Assert.True(File.Exists(licence), licence + " is missing");
        Assert.Equal(File.ReadAllText(Path.Combine(RepoRoot(), "src", "Cogstack.Game", "data", "words.LICENSE.txt")), File.ReadAllText(licence));
    }

    /// <summary>
    /// Sets the text before Configure reads it. A refused list does not throw here; the caller sees
    /// it through IsUsable.
    /// </summary>
    static global::Words Dictionary(string text)
    {
        var words = new global::Words { words = new TextAsset("test", text) };
        words.Configure();
        return words;
    }

    /// <summary>
    /// Climbs from the test binaries' folder until a folder holds the solution file. Above the
    /// drive's root Parent is null, which ends the loop and leads to the exception.
    /// </summary>
    static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Cogstack.slnx")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
    }
}
