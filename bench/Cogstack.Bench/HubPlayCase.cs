using System.Numerics;
using Cogstack.Platform;

namespace Cogstack.Bench;

/// <summary>
/// The cube game in play, its stacks built: a slow drag back and forth keeps the hub turning under the "finger",
/// and every 40 frames cubes are sent to the next slot, as launches would send them. A case says what it sends,
/// what it does just before a send, and which count marks the frames that get a row of their own (the sending
/// frames have theirs). Every frame is timed, the sending, landing and shattering ones included.
/// </summary>
internal abstract class HubPlayCase : IBenchCase
{
    const int SendEvery = 40;

    int sends;
    string? kind;

    public abstract string Name { get; }

    public abstract string Summary { get; }

    public string? LastFrameKind => kind;

    protected HeadlessHost Host { get; set; } = null!;

    protected PivotSlot[] Slots { get; set; } = [];

    protected Launcher Launcher { get; private set; } = null!;

    protected Color[] Colors { get; private set; } = [];

    /// <summary>The row of the frames that send.</summary>
    protected abstract string SendKind { get; }

    /// <summary>The row of the frames in which <see cref="Counted"/> moves.</summary>
    protected abstract string CountedKind { get; }

    protected abstract int Counted { get; }

    /// <summary>Starts the game in play with its stacks built (sets <see cref="Host"/> and <see cref="Slots"/>).</summary>
    protected abstract void Start();

    /// <summary>Sends cubes to <paramref name="slot"/>; <paramref name="send"/> counts the sends from 0.</summary>
    protected abstract void Send(PivotSlot slot, int send);

    /// <summary>The frame before each send.</summary>
    protected virtual void BeforeSend()
    {
    }

    protected abstract void Unsubscribe();

    public void Setup()
    {
        Start();
        Launcher = Component.FindAnyObjectByType<Launcher>()!;
        Colors = ColorManager.instance!.GetColors();
    }

    public void Frame(int frame)
    {
        kind = null;
        var x = 270f + (120f * MathF.Sin(frame * 0.05f));
        Host.Engine.Input.SetPointer(new Vector2(x, 400f), frame == 0, true, false);
        if (frame % SendEvery == 0)
        {
            Send(Slots[sends % Slots.Length], sends);
            sends++;
            kind = SendKind;
        }
        else if (frame % SendEvery == SendEvery - 1)
        {
            BeforeSend();
        }

        var before = Counted;
        GameBoot.Step(Host);
        if (Counted != before)
        {
            kind = CountedKind;
        }
    }

    public void Dispose()
    {
        Unsubscribe();
        Host?.Dispose();
    }
}
