using System.Globalization;

namespace Cogstack.Platform;

/// <summary>
/// Writes the input a host feeds the engine, one plain-text line per frame, so a run can be played back with
/// <see cref="InputReplay"/>. Line format: <c>&lt;frame&gt; &lt;x&gt; &lt;y&gt; &lt;flags&gt; [keys] [pad:held/down]</c>
/// (the pad field only while a pad is connected: the buttons held, a slash, the buttons that went down), after a header
/// <c># cogstack input v1 seed=&lt;seed&gt; width=&lt;w&gt; height=&lt;h&gt;[ fixed-step]</c>.
/// A recording that cannot be written (a full disk, a device that takes nothing) is dropped with one log line, and
/// play goes on: the run matters more than its record.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    public const string HeaderPrefix = "# cogstack input v1";

    static readonly string[] KeyNames = Enum.GetNames<Key>();
    static readonly string[] PadNames = Enum.GetNames<PadButton>();

    readonly TextWriter writer;
    readonly bool ownsWriter;
    readonly string name;
    readonly char[] buffer = new char[64];
    readonly List<Key> keys = new();
    readonly List<PadButton> padHeld = new();
    readonly List<PadButton> padDown = new();

    public InputRecorder(TextWriter writer, int seed, int width, int height, bool fixedStep, bool ownsWriter = false, string name = "the recording")
    {
        ArgumentNullException.ThrowIfNull(writer);
        this.writer = writer;
        this.ownsWriter = ownsWriter;
        this.name = name;
        try
        {
            WriteHeader(seed, width, height, fixedStep);
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            Drop(e);
        }
    }

    /// <summary>Frames written so far.</summary>
    public long FramesWritten { get; private set; }

    /// <summary>True once a write failed: the recording was given up (and said so), and nothing more is written.</summary>
    public bool Dropped { get; private set; }

    void WriteHeader(int seed, int width, int height, bool fixedStep)
    {
        writer.Write(HeaderPrefix);
        writer.Write(" seed=");
        writer.Write(seed.ToString(CultureInfo.InvariantCulture));
        writer.Write(" width=");
        writer.Write(width.ToString(CultureInfo.InvariantCulture));
        writer.Write(" height=");
        writer.Write(height.ToString(CultureInfo.InvariantCulture));
        if (fixedStep)
        {
            writer.Write(" fixed-step");
        }

        writer.Write('\n');
    }

    /// <summary>A recorder writing to a new file (replaced when it exists).</summary>
    public static InputRecorder Create(string path, int seed, int width, int height, bool fixedStep)
    {
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        var writer = new StreamWriter(stream, new System.Text.UTF8Encoding(false)) { NewLine = "\n" };
        return new InputRecorder(writer, seed, width, height, fixedStep, ownsWriter: true, name: path);
    }

    /// <summary>Records the input the engine holds for the coming step (call after the host fed it, before <see cref="Engine.Step"/>).</summary>
    public void Record(long frame, InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (Dropped)
        {
            return;
        }

        keys.Clear();
        input.CollectKeysDown(keys);
        padHeld.Clear();
        padDown.Clear();
        input.Pad.Collect(padHeld, padDown);
        var p = input.PointerPosition;
        WriteLine(frame, p.X, p.Y, input.PointerDown, input.PointerHeld, input.PointerUp, keys, input.Pad.Connected);
    }

    /// <summary>Records one frame as given.</summary>
    public void Record(long frame, in InputFrame input)
    {
        if (Dropped)
        {
            return;
        }

        keys.Clear();
        if (input.Keys != null)
        {
            keys.AddRange(input.Keys);
        }

        padHeld.Clear();
        padDown.Clear();
        if (input.Pad is { } pad)
        {
            padHeld.AddRange(pad.Held);
            padDown.AddRange(pad.Down);
        }

        WriteLine(frame, input.Pointer.X, input.Pointer.Y, input.Down, input.Held, input.Up, keys, input.Pad != null);
    }

    public void Flush()
    {
        if (Dropped)
        {
            return;
        }

        try
        {
            writer.Flush();
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            Drop(e);
        }
    }

    public void Dispose()
    {
        Flush();
        if (ownsWriter)
        {
            try
            {
                writer.Dispose();
            }
            catch (Exception e) when (IsWriteFailure(e))
            {
                // Dropped already, with its line: closing only tried again what could not be written.
            }
        }
    }

    static bool IsWriteFailure(Exception e) => e is IOException or UnauthorizedAccessException or ObjectDisposedException;

    void Drop(Exception e)
    {
        Dropped = true;
        Log.Warn($"record: cannot write {LogText.Quote(name, 160)} ({e.Message}); the recording is dropped and play goes on");
    }

    void WriteLine(long frame, float x, float y, bool down, bool held, bool up, List<Key> frameKeys, bool pad)
    {
        try
        {
            WriteFrame(frame, x, y, down, held, up, frameKeys, pad);
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            Drop(e);
        }
    }

    void WriteFrame(long frame, float x, float y, bool down, bool held, bool up, List<Key> frameKeys, bool pad)
    {
        WriteNumber(frame);
        writer.Write(' ');
        WriteFloat(x);
        writer.Write(' ');
        WriteFloat(y);
        writer.Write(' ');
        writer.Write(down ? 'D' : '-');
        writer.Write(held ? 'H' : '-');
        writer.Write(up ? 'U' : '-');
        for (var i = 0; i < frameKeys.Count; i++)
        {
            writer.Write(i == 0 ? ' ' : ',');
            writer.Write(KeyNames[(int)frameKeys[i]]);
        }

        if (pad)
        {
            writer.Write(" pad:");
            WritePadList(padHeld);
            writer.Write('/');
            WritePadList(padDown);
        }

        writer.Write('\n');
        FramesWritten++;
    }

    void WritePadList(List<PadButton> buttons)
    {
        for (var i = 0; i < buttons.Count; i++)
        {
            if (i > 0)
            {
                writer.Write(',');
            }

            writer.Write(PadNames[(int)buttons[i]]);
        }
    }

    // Formatting into a reused buffer keeps a recording run from allocating a string per number.
    void WriteNumber(long value)
    {
        value.TryFormat(buffer, out var written, default, CultureInfo.InvariantCulture);
        writer.Write(buffer, 0, written);
    }

    void WriteFloat(float value)
    {
        value.TryFormat(buffer, out var written, "R", CultureInfo.InvariantCulture);
        writer.Write(buffer, 0, written);
    }
}
