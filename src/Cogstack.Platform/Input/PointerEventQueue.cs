using System.Numerics;

namespace Cogstack.Platform;

/// <summary>
/// The primary pointer's presses and releases in the order they happened, handed to the engine a frame at a time.
/// A host may see several of them between two frames (a quick click, a double click); each frame gets the next one in
/// order: a release of the press it already has, or a press together with its release when both are waiting (a tap),
/// or a press that is still held. What is left waits for the following frames, so nothing cancels out.
/// </summary>
public sealed class PointerEventQueue
{
    const int Capacity = 32;

    // true = press, false = release; a ring, so nothing allocates while it runs.
    readonly bool[] events = new bool[Capacity];

    // Where the pointer was when the event was seen, when the host knows it (NaN when it does not).
    readonly Vector2[] positions = new Vector2[Capacity];
    int head;
    int count;
    bool delivered;

    /// <summary>Whether the pointer is down after every event queued so far.</summary>
    public bool Held { get; private set; }

    /// <summary>Events not yet handed to the engine.</summary>
    public int Pending => count;

    /// <summary>The pointer went down. A second press without a release between is ignored (its release was already counted).</summary>
    public void Press() => Press(new Vector2(float.NaN));

    /// <summary>
    /// The pointer went down at <paramref name="at"/> (view coordinates). The frame that gets the press sees the
    /// pointer there, not where it has moved since: a press followed at once by a drag picks what was under it.
    /// </summary>
    public void Press(Vector2 at)
    {
        if (!Held)
        {
            Push(true, at);
        }
    }

    /// <summary>The pointer went up. A release without a press is ignored.</summary>
    public void Release() => Release(new Vector2(float.NaN));

    /// <summary>The pointer went up at <paramref name="at"/> (view coordinates).</summary>
    public void Release(Vector2 at)
    {
        if (Held)
        {
            Push(false, at);
        }
    }

    /// <summary>Gives the engine the pointer at <paramref name="position"/> with the next event in order.</summary>
    public void Deliver(InputState input, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(input);
        var down = false;
        var up = false;
        if (count > 0)
        {
            var at = positions[head];
            if (!float.IsNaN(at.X))
            {
                position = at;
            }

            if (Pop())
            {
                down = true;
                if (count > 0 && !events[head])
                {
                    Pop();
                    up = true;
                }
            }
            else
            {
                up = true;
            }
        }

        delivered = down ? !up : !up && delivered;
        input.SetPointer(position, down, delivered, up);
    }

    /// <summary>Forgets everything: no events waiting, the pointer up (another source drives the engine).</summary>
    public void Clear()
    {
        head = 0;
        count = 0;
        Held = false;
        delivered = false;
    }

    void Push(bool press, Vector2 at)
    {
        if (count == Capacity)
        {
            // Sixteen clicks between two frames: drop them and keep only where the pointer ends up.
            head = 0;
            count = 0;
            Held = press;
            if (press == delivered)
            {
                return;
            }
        }

        events[(head + count) % Capacity] = press;
        positions[(head + count) % Capacity] = at;
        count++;
        Held = press;
    }

    bool Pop()
    {
        var press = events[head];
        head = (head + 1) % Capacity;
        count--;
        return press;
    }
}
