using System.Globalization;
using System.Numerics;
using System.Text;

namespace Cogstack.Platform;

/// <summary>
/// Input recorded by <see cref="InputRecorder"/>, read back whole (so a damaged file is rejected before the run starts)
/// and handed out frame by frame. Frames the file skips keep the pointer where it was without edges; after the last
/// recorded frame the input is idle: the pointer rests where it was, released, with no keys and no pad.
/// </summary>
public sealed class InputReplay
{
    /// <summary>The last frame number a recording may give: a run of more frames than that is not a replay anyone made.</summary>
    public const long MaxFrame = int.MaxValue;

    const string PadPrefix = "pad:";

    readonly long[] frameNumbers;
    readonly InputFrame[] frames;
    int cursor;
    long nextFrame;
    InputFrame last;

    InputReplay(int seed, int width, int height, bool fixedStep, long[] frameNumbers, InputFrame[] frames)
    {
        Seed = seed;
        Width = width;
        Height = height;
        FixedStep = fixedStep;
        this.frameNumbers = frameNumbers;
        this.frames = frames;
    }

    public int Seed { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The recording was made with a fixed frame time (only then does a replay repeat the run exactly).</summary>
    public bool FixedStep { get; }

    /// <summary>Number of frames the recording covers (the last recorded frame number + 1).</summary>
    public long Length => frameNumbers.Length == 0 ? 0 : frameNumbers[^1] + 1;

    /// <summary>True once every recorded frame was handed out.</summary>
    public bool Finished => nextFrame >= Length;

    public static InputReplay Load(string path)
    {
        using var reader = new StreamReader(path);
        return Read(reader, path);
    }

    /// <summary>
    /// The longest line a recording may have: a frame with every key and pad button down is well within it, and a
    /// file with longer lines (a device that never ends a line) is no recording.
    /// </summary>
    public const int MaxLineLength = 4096;

    /// <summary>Reads a whole recording; a malformed one throws a <see cref="FormatException"/> naming the line and what is wrong.</summary>
    public static InputReplay Read(TextReader reader, string sourceName = "input recording")
    {
        ArgumentNullException.ThrowIfNull(reader);
        var scratch = new StringBuilder();
        var lineNumber = 1;
        var header = ReadLine(reader, scratch, sourceName, lineNumber);
        if (header == null)
        {
            throw Error(sourceName, 1, $"the file is empty (expected the header '{InputRecorder.HeaderPrefix} seed=... width=... height=...')");
        }

        var (seed, width, height, fixedStep) = ParseHeader(header, sourceName);
        var numbers = new List<long>();
        var parsed = new List<InputFrame>();
        string? line;
        while ((line = ReadLine(reader, scratch, sourceName, lineNumber + 1)) != null)
        {
            lineNumber++;
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            var frame = ParseFrame(line, sourceName, lineNumber, out var number);
            if (numbers.Count > 0 && number <= numbers[^1])
            {
                throw Error(sourceName, lineNumber, $"frame {number} does not come after frame {numbers[^1]}");
            }

            numbers.Add(number);
            parsed.Add(frame);
        }

        return new InputReplay(seed, width, height, fixedStep, numbers.ToArray(), parsed.ToArray());
    }

    /// <summary>One line as <see cref="TextReader.ReadLine"/> gives it, refused past <see cref="MaxLineLength"/> characters.</summary>
    static string? ReadLine(TextReader reader, StringBuilder line, string sourceName, int lineNumber)
    {
        line.Clear();
        int c;
        while ((c = reader.Read()) >= 0)
        {
            if (c == '\n' || c == '\r')
            {
                if (c == '\r' && reader.Peek() == '\n')
                {
                    reader.Read();
                }

                return line.ToString();
            }

            if (line.Length == MaxLineLength)
            {
                throw Error(sourceName, lineNumber, $"the line is longer than {MaxLineLength} characters: not a recording");
            }

            line.Append((char)c);
        }

        return line.Length > 0 ? line.ToString() : null;
    }

    /// <summary>The input of the next frame (the first call gives frame 0).</summary>
    public InputFrame Next()
    {
        var frame = nextFrame++;
        if (cursor < frameNumbers.Length && frameNumbers[cursor] == frame)
        {
            last = frames[cursor++];
            return last;
        }

        if (cursor < frameNumbers.Length)
        {
            // A gap in the file: the pointer and the pad stay as they were, without new edges.
            return new InputFrame(last.Pointer, false, last.Held, false, null, last.Pad is { } pad ? new PadFrame(pad.Held, []) : null);
        }

        return new InputFrame(last.Pointer, false, false, false);
    }

    static (int Seed, int Width, int Height, bool FixedStep) ParseHeader(string header, string sourceName)
    {
        if (!header.StartsWith(InputRecorder.HeaderPrefix, StringComparison.Ordinal))
        {
            throw Error(sourceName, 1, $"not a Cogstack input recording: the first line must start with '{InputRecorder.HeaderPrefix}', not {LogText.Quote(header)}");
        }

        int? seed = null;
        int? width = null;
        int? height = null;
        var fixedStep = false;
        var fields = header[InputRecorder.HeaderPrefix.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        foreach (var field in fields)
        {
            if (field == "fixed-step")
            {
                fixedStep = true;
            }
            else if (field.StartsWith("seed=", StringComparison.Ordinal))
            {
                seed = HeaderInt(field, sourceName);
            }
            else if (field.StartsWith("width=", StringComparison.Ordinal))
            {
                width = HeaderInt(field, sourceName);
            }
            else if (field.StartsWith("height=", StringComparison.Ordinal))
            {
                height = HeaderInt(field, sourceName);
            }
            else
            {
                throw Error(sourceName, 1, $"unknown header field {LogText.Quote(field)}");
            }
        }

        if (seed == null || width == null || height == null)
        {
            throw Error(sourceName, 1, "the header must give seed=, width= and height=");
        }

        if (width <= 0 || height <= 0)
        {
            throw Error(sourceName, 1, $"the view size {width}x{height} is not positive");
        }

        return (seed.Value, width.Value, height.Value, fixedStep);
    }

    static int HeaderInt(string field, string sourceName)
    {
        var value = field[(field.IndexOf('=') + 1)..];
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var result))
        {
            throw Error(sourceName, 1, $"{LogText.Quote(field)} is not a whole number");
        }

        return result;
    }

    static InputFrame ParseFrame(string line, string sourceName, int lineNumber, out long number)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // The pad field is told from the keys by its prefix, so a frame may have either, both or neither.
        var padField = parts.Length > 4 && parts[^1].StartsWith(PadPrefix, StringComparison.Ordinal) ? parts[^1] : null;
        var fields = parts.Length - (padField != null ? 1 : 0);
        if (fields is < 4 or > 5)
        {
            throw Error(sourceName, lineNumber, $"expected '<frame> <x> <y> <flags> [keys] [pad:held/down]' but found {LogText.Quote(line)}");
        }

        if (!long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out number) || number > MaxFrame)
        {
            throw Error(sourceName, lineNumber, $"frame number {LogText.Quote(parts[0])} is not a whole number from 0 to {MaxFrame}");
        }

        var x = ParseCoordinate(parts[1], sourceName, lineNumber);
        var y = ParseCoordinate(parts[2], sourceName, lineNumber);
        var flags = parts[3];
        if (flags.Length != 3 || (flags[0] != 'D' && flags[0] != '-') || (flags[1] != 'H' && flags[1] != '-') || (flags[2] != 'U' && flags[2] != '-'))
        {
            throw Error(sourceName, lineNumber, $"flags {LogText.Quote(flags)} must be three characters from D/-, H/-, U/- (e.g. 'DH-')");
        }

        Key[]? keys = null;
        if (fields == 5)
        {
            var names = parts[4].Split(',');
            keys = new Key[names.Length];
            for (var i = 0; i < names.Length; i++)
            {
                if (!Enum.TryParse(names[i], false, out keys[i]) || keys[i] == Key.None || !Enum.IsDefined(keys[i]) || char.IsDigit(names[i][0]))
                {
                    throw Error(sourceName, lineNumber, $"unknown key {LogText.Quote(names[i])}");
                }
            }
        }

        PadFrame? pad = padField != null ? ParsePad(padField, sourceName, lineNumber) : null;
        return new InputFrame(new Vector2(x, y), flags[0] == 'D', flags[1] == 'H', flags[2] == 'U', keys, pad);
    }

    static PadFrame ParsePad(string field, string sourceName, int lineNumber)
    {
        var lists = field[PadPrefix.Length..].Split('/');
        if (lists.Length != 2)
        {
            throw Error(sourceName, lineNumber, $"the pad field {LogText.Quote(field)} must be 'pad:<held>/<down>'");
        }

        return new PadFrame(ParsePadList(lists[0], sourceName, lineNumber), ParsePadList(lists[1], sourceName, lineNumber));
    }

    static PadButton[] ParsePadList(string list, string sourceName, int lineNumber)
    {
        if (list.Length == 0)
        {
            return [];
        }

        var names = list.Split(',');
        var buttons = new PadButton[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            if (!Enum.TryParse(names[i], false, out buttons[i]) || buttons[i] == PadButton.None || !Enum.IsDefined(buttons[i]) || !char.IsLetter(names[i][0]))
            {
                throw Error(sourceName, lineNumber, $"unknown pad button {LogText.Quote(names[i])}");
            }
        }

        return buttons;
    }

    static float ParseCoordinate(string text, string sourceName, int lineNumber)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
        {
            throw Error(sourceName, lineNumber, $"pointer coordinate {LogText.Quote(text)} is not a finite number");
        }

        return value;
    }

    static FormatException Error(string sourceName, int lineNumber, string what) =>
        new($"{sourceName}:{lineNumber}: {what}");
}
