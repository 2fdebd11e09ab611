using Cogstack.Platform;

/// <summary>What the letter deal reads of a word level as it stands: the stacks' letters, the queue and the words found.</summary>
public interface IWordBoard
{
    int StackCount { get; }

    /// <summary>The letters of a stack, bottom to top.</summary>
    ReadOnlySpan<char> Letters(int stack);

    /// <summary>Whether a cube with this letter already waits in the queue.</summary>
    bool Waits(char letter);

    bool IsFound(int word);
}

/// <summary>
/// The letters of a word level's cubes: every <see cref="every"/>-th cube carries the letter that extends the best
/// start of an unfound word (its first letter when none is started; unfound words take turns; skipped when that letter
/// already waits in the queue), the others come from the bag.
/// </summary>
public sealed class LetterDeal
{
    public int every = 2;

    readonly LetterBag bag = new();
    int dealt;
    int nextWord;

    /// <summary>A new level's deal: a full bag, drawn from this stream.</summary>
    public void Restart(RandomSource draws)
    {
        bag.Restart(draws);
        dealt = 0;
        nextWord = 0;
    }

    /// <summary>
    /// The letter of the next cube. <paramref name="stack"/> is the stack whose started word it extends (−1 for a
    /// word's first letter, or a letter of the bag); <paramref name="needed"/> tells a word's letter from the bag's.
    /// </summary>
    public char Next(IReadOnlyList<string> words, IWordBoard board, out int stack, out bool needed)
    {
        var turn = dealt++ % Math.Max(1, every) == 0;
        if (turn && NeededLetter(words, board, out var letter, out stack))
        {
            needed = true;
            return letter;
        }

        stack = -1;
        needed = false;
        return bag.Draw();
    }

    /// <summary>
    /// The next letter an unfound word needs: after the longest start of it that ends a stack's letters (or its
    /// first letter), unless that letter already waits in the queue. Unfound words take turns.
    /// </summary>
    public bool NeededLetter(IReadOnlyList<string> words, IWordBoard board, out char letter, out int stack)
    {
        letter = '\0';
        stack = -1;
        for (var k = 0; k < words.Count; k++)
        {
            var index = (nextWord + k) % words.Count;
            if (board.IsFound(index))
            {
                continue;
            }

            var word = words[index];
            var progress = Progress(word, board, out var where);
            var next = word[Math.Min(progress, word.Length - 1)];
            if (board.Waits(next))
            {
                continue;
            }

            nextWord = index + 1;
            letter = next;
            stack = progress > 0 ? where : -1;
            return true;
        }

        return false;
    }

    /// <summary>The longest start of the word (shorter than the word) that ends the letters of a stack, and that stack.</summary>
    public static int Progress(string word, IWordBoard board, out int stack)
    {
        stack = -1;
        var best = 0;
        for (var i = 0; i < board.StackCount; i++)
        {
            var s = board.Letters(i);
            for (var k = Math.Min(word.Length - 1, s.Length); k > best; k--)
            {
                if (s[(s.Length - k)..].SequenceEqual(word.AsSpan(0, k)))
                {
                    best = k;
                    stack = i;
                    break;
                }
            }
        }

        return best;
    }
}
