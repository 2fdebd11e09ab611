using System.Globalization;

namespace Korvane;

/// <summary>
/// A block game in progress as one line of text, so a quit or a kill can be continued:
/// <c>v1|board=…81 of 0/1…|colors=…81 palette digits or '-'…|tray=slot:shape:turns:color,…|score=N|set=N|chips=a,b,…|owed=a,b,…</c>.
/// Reading refuses anything malformed, of the wrong size or out of range, with a reason for the log. A line
/// without its owed cells (written before they were kept) reads as owing none.
/// </summary>
public sealed class SavedGridGame
{
    /// <summary>
    /// Read compares this exactly, so changing it makes every line saved under the old value
    /// unreadable.
    /// </summary>
    public const string Version = "v1";

    public readonly int[,] board = new int[GridManager.Size, GridManager.Size];

    /// <summary>Palette index of each occupied cell (−1 for an empty one).</summary>
    public readonly int[,] colors = new int[GridManager.Size, GridManager.Size];

    public readonly List<Piece> tray = new();
    public int score;
    public int set;
    public int[] chips = Array.Empty<int>();

    /// <summary>Cells of each colour emptied and still on their way to their chip when the game was saved.</summary>
    public int[] owed = Array.Empty<int>();

    /// <summary>
    /// Slot is the tray place, Shape an index into the spawner's shape images, Turns 0 to 3 quarter
    /// turns, Color a palette index.
    /// </summary>
    public readonly record struct Piece(int Slot, int Shape, int Turns, int Color);

    // Reused by every save: the line is written here and handed to the store as characters, so a save makes no string.
    char[] line = new char[512];
    /// <summary>
    /// Characters of the buffer in use; whatever lies beyond is left over from earlier writes.
    /// </summary>
    int length;

    /// <summary>The line of this game, in this object's own buffer (good until the next write).</summary>
    public ReadOnlySpan<char> Write()
    {
        length = 0;
        Put(Version).Put("|board=");
        for (var x = 0; x < GridManager.Size; x++)
        {
            for (var y = 0; y < GridManager.Size; y++)
            {
                Put(board[x, y] == 1 ? '1' : '0');
            }
        }

        Put("|colors=");
        for (var x = 0; x < GridManager.Size; x++)
        {
            for (var y = 0; y < GridManager.Size; y++)
            {
                Put(board[x, y] == 1 && colors[x, y] >= 0 ? (char)('0' + colors[x, y]) : '-');
            }
        }

        Put("|tray=");
        for (var i = 0; i < tray.Count; i++)
        {
            var p = tray[i];
            Put(i > 0 ? "," : "").Put(p.Slot).Put(':').Put(p.Shape).Put(':').Put(p.Turns).Put(':').Put(p.Color);
        }

        // Whole numbers of zero and up only: their digits are the same in every culture.
        Put("|score=").Put(score).Put("|set=").Put(set).Put("|chips=");
        for (var i = 0; i < chips.Length; i++)
        {
            Put(i > 0 ? "," : "").Put(chips[i]);
        }

        Put("|owed=");
        for (var i = 0; i < owed.Length; i++)
        {
            Put(i > 0 ? "," : "").Put(owed[i]);
        }

        return line.AsSpan(0, length);
    }

    SavedGridGame Put(char c)
    {
        Room(1);
        line[length++] = c;
        return this;
    }

    SavedGridGame Put(string s)
    {
        Room(s.Length);
        s.CopyTo(line.AsSpan(length));
        length += s.Length;
        return this;
    }

    SavedGridGame Put(int n)
    {
        // The longest int, -2147483648, takes 11 characters, so the formatting below always has
        // room.
        Room(11);
        n.TryFormat(line.AsSpan(length), out var written, default, CultureInfo.InvariantCulture);
        length += written;
        return this;
    }

    void Room(int more)
    {
        if (length + more > line.Length)
        {
            // Doubling keeps regrowth rare, and adding the request makes one resize enough: 512
            // with 11 more becomes 1035. The text so far is copied over.
            Array.Resize(ref line, (line.Length * 2) + more);
        }
    }

    /// <summary>Reads a saved line; on any fault returns null and says why.</summary>
    public static SavedGridGame? Read(string text, int paletteSize, int shapeCount, int slotCount, out string reason)
    {
        reason = "";
        var parts = text.Split('|');
        if (parts.Length is not (7 or 8) || parts[0] != Version)
        {
            reason = "not a saved game of this version";
            return null;
        }

        var game = new SavedGridGame();
        if (!Field(parts[1], "board", out var board) || board.Length != GridManager.Size * GridManager.Size)
        {
            reason = "the board is not 81 cells";
            return null;
        }

        if (!Field(parts[2], "colors", out var colors) || colors.Length != board.Length)
        {
            reason = "the cell colours are not 81 cells";
            return null;
        }

        for (var i = 0; i < board.Length; i++)
        {
            var x = i / GridManager.Size;
            var y = i % GridManager.Size;
            if (board[i] != '0' && board[i] != '1')
            {
                reason = "a board cell holds a value other than 0 and 1";
                return null;
            }

            game.board[x, y] = board[i] - '0';
            var c = colors[i];
            game.colors[x, y] = c == '-' ? -1 : c - '0';
            if (game.board[x, y] == 1 && (game.colors[x, y] < 0 || game.colors[x, y] >= paletteSize))
            {
                reason = "an occupied cell has no colour of the palette";
                return null;
            }
        }

        if (!Field(parts[3], "tray", out var tray))
        {
            reason = "no tray";
            return null;
        }

        var used = 0;
        foreach (var entry in tray.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var n = entry.Split(':');
            if (n.Length != 4 || !Int(n[0], out var slot) || !Int(n[1], out var shape) || !Int(n[2], out var turns) || !Int(n[3], out var color)
                || slot < 0 || slot >= slotCount || (used & (1 << slot)) != 0 || shape < 0 || shape >= shapeCount || turns < 0 || turns > 3
                || color < 0 || color >= paletteSize)
            {
                reason = "a tray piece is out of range";
                return null;
            }

            used |= 1 << slot;
            game.tray.Add(new Piece(slot, shape, turns, color));
        }

        if (game.tray.Count == 0)
        {
            reason = "the tray is empty";
            return null;
        }

        if (!Field(parts[4], "score", out var score) || !Int(score, out game.score) || game.score < 0
            || !Field(parts[5], "set", out var set) || !Int(set, out game.set) || game.set < 0 || game.set > 10_000)
        {
            reason = "the score or the chip set is not a number of range";
            return null;
        }

        if (!Field(parts[6], "chips", out var chips))
        {
            reason = "no chips";
            return null;
        }

        if (!Counts(chips, paletteSize, out game.chips))
        {
            reason = "the chips do not match the palette";
            return null;
        }

        game.owed = new int[paletteSize];
        if (parts.Length == 8 && (!Field(parts[7], "owed", out var owed) || !Counts(owed, paletteSize, out game.owed)))
        {
            reason = "the cells on their way do not match the palette";
            return null;
        }

        return game;
    }

    /// <summary>One whole number of zero and up per palette colour, comma separated.</summary>
    static bool Counts(string text, int paletteSize, out int[] counts)
    {
        counts = new int[paletteSize];
        var values = text.Split(',');
        if (values.Length != paletteSize)
        {
            return false;
        }

        for (var i = 0; i < values.Length; i++)
        {
            if (!Int(values[i], out counts[i]) || counts[i] > 10_000)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Accepts only the exact name followed by '=': "score=120" yields "120". On a mismatch the
    /// value is empty.
    /// </summary>
    static bool Field(string part, string name, out string value)
    {
        value = "";
        if (!part.StartsWith(name + "=", StringComparison.Ordinal))
        {
            return false;
        }

        value = part[(name.Length + 1)..];
        return true;
    }

    /// <summary>
    /// Digits only: a sign, a space or a separator fails, as does a number too large for an int.
    /// </summary>
    static bool Int(string text, out int value) => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
