using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.WordLevels;

/// <summary>The word levels' rules on their own: which words a level asks for, and whether its moves let it be won.</summary>
public sealed class WordRulesTests
{
    static readonly global::Words Shipped = Dictionary(Cogstack.Game.GameData.Words.Text);

    static global::Words Dictionary(string text)
    {
        var words = new global::Words { words = new TextAsset("test", text) };
        words.Configure();
        return words;
    }

    static string Shape(int tier, int choice) => string.Join(' ', WordRules.Lengths(tier, choice));

    [Fact]
    public void The_wave_starts_with_one_short_word_moves_a_tier_at_a_time_and_meets_every_choice_within_120_levels()
    {
        var first = -1;
        var previous = -1;
        for (var level = 0; level <= 120; level++)
        {
            if (!WordRules.IsWordLevel(level))
            {
                continue;
            }

            var tier = WordRules.Tier(level);
            if (first < 0)
            {
                first = level;
                Assert.Equal("3", Shape(tier, 0));
            }
            else
            {
                Assert.InRange(tier, previous - 1, previous + 1);
            }

            previous = tier;
        }

        Assert.Equal(5, first);

        // Whatever the player's own place in the turns, every way of every tier comes round by level 120 (the map's
        // 121st), the hardest ("three of 4 or two of 5") among them.
        for (var offset = 0; offset < 6; offset++)
        {
            var met = new HashSet<string>();
            for (var level = 5; level <= 120; level += WordRules.Every)
            {
                met.Add(Shape(WordRules.Tier(level), WordRules.Choice(level, offset)));
            }

            var every = new[] { "3", "3 3", "4", "3 3 3", "4 4", "5", "4 4 4", "5 5" };
            Assert.True(met.SetEquals(every), $"offset {offset} met only {string.Join(", ", met)}");
        }
    }

    /// <summary>
    /// The deal of a word level played perfectly: every cube goes where its letter extends the longest start of an
    /// unfound word (a first letter on a stack of its own), any other letter on a stack kept for them. Returns the
    /// launches it takes to spell every word.
    /// </summary>
    static int PerfectPlay(List<string> words, int seed)
    {
        var board = new Board(words);
        var deal = new LetterDeal();
        deal.Restart(new RandomSource(seed));
        for (var i = 0; i < WordRules.QueueLength; i++)
        {
            board.Queue.Add(deal.Next(words, board, out _, out _));
        }

        for (var launches = 1; launches <= 500; launches++)
        {
            var letter = board.Queue[0];
            board.Queue.RemoveAt(0);
            board.Place(letter);
            if (board.AllFound)
            {
                return launches;
            }

            board.Queue.Add(deal.Next(words, board, out _, out _));
        }

        return int.MaxValue;
    }

    public static TheoryData<string[], int> Alone => new()
    {
        { ["STAR"], 13 },
        { ["HOUSE"], 17 },
    };

    /// <summary>A word of 4 or 5 letters alone gets its next letter every fourth cube: more than twice its letters and the queue.</summary>
    [Theory]
    [MemberData(nameof(Alone))]
    public void One_word_alone_gets_a_letter_every_fourth_cube_and_its_moves_cover_that(string[] word, int launches)
    {
        var words = word.ToList();
        Assert.Equal(launches, PerfectPlay(words, 1));
        Assert.True(launches > (2 * word[0].Length) + WordRules.QueueLength, "the fault this guards against: a floor of twice the letters and the queue");
        Assert.True(WordRules.MoveFloor(words) >= launches);
    }

    [Fact]
    public void Every_tier_s_words_can_be_spelled_within_the_move_floor_by_a_player_who_follows_the_deal()
    {
        var random = new RandomSource(3);
        var words = new List<string>();
        for (var level = 5; level <= 300; level += WordRules.Every)
        {
            for (var offset = 0; offset < 3; offset++)
            {
                WordChoice.Choose(level, offset, Shipped, random, words);
                var needed = PerfectPlay(words, level + offset);
                Assert.True(needed <= WordRules.MoveFloor(words), $"{string.Join(' ', words)} took {needed} launches against a floor of {WordRules.MoveFloor(words)}");
            }
        }

        // Words that wait on one another's first letter, the deal's slowest case.
        foreach (var set in new[] { new[] { "SEAT", "SEAL", "SELF" }, ["BOOK", "BOOT", "BOOM"], ["ROBIN", "ROBOT"] })
        {
            var list = set.ToList();
            Assert.True(PerfectPlay(list, 9) <= WordRules.MoveFloor(list), string.Join(' ', set));
        }
    }

    /// <summary>Seven stacks as letter strings; the last takes the letters no word needs.</summary>
    sealed class Board : IWordBoard
    {
        const int Stacks = 7;
        readonly List<string> words;
        readonly bool[] found;
        readonly string[] stacks = new string[Stacks];

        public Board(List<string> words)
        {
            this.words = words;
            found = new bool[words.Count];
            Array.Fill(stacks, "");
        }

        public List<char> Queue { get; } = new();

        public bool AllFound => found.All(f => f);

        public int StackCount => Stacks;

        public ReadOnlySpan<char> Letters(int stack) => stacks[stack];

        public bool Waits(char letter) => Queue.Contains(letter);

        public bool IsFound(int word) => found[word];

        public void Place(char letter)
        {
            // Where it extends the longest start of an unfound word; else the start of one on a free stack.
            var target = Stacks - 1;
            var best = -1;
            for (var w = 0; w < words.Count; w++)
            {
                if (found[w])
                {
                    continue;
                }

                var progress = LetterDeal.Progress(words[w], this, out var stack);
                if (words[w][progress] == letter && progress > best)
                {
                    best = progress;
                    target = progress > 0 ? stack : FreeStack();
                }
            }

            stacks[target] += letter;
            for (var w = 0; w < words.Count; w++)
            {
                var at = stacks[target].IndexOf(words[w], StringComparison.Ordinal);
                if (!found[w] && at >= 0)
                {
                    found[w] = true;
                    stacks[target] = stacks[target].Remove(at, words[w].Length);
                    break;
                }
            }
        }

        int FreeStack()
        {
            for (var i = 0; i < Stacks - 1; i++)
            {
                if (stacks[i].Length == 0)
                {
                    return i;
                }
            }

            return Stacks - 1;
        }
    }
}
