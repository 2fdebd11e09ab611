namespace Cogstack.Platform;

/// <summary>A connected pad's state in one frame: the buttons held at its end and those that went down in it.</summary>
public readonly record struct PadFrame(PadButton[] Held, PadButton[] Down)
{
    static readonly int ButtonCount = Enum.GetValues<PadButton>().Length;

    /// <summary>Sets the engine's pad to exactly this state (connected, these buttons held, these edges).</summary>
    public void ApplyTo(PadState pad)
    {
        ArgumentNullException.ThrowIfNull(pad);
        if (!pad.Connected)
        {
            pad.SetConnected(true, pad.Name);
        }

        for (var i = 1; i < ButtonCount; i++)
        {
            var b = (PadButton)i;
            if (pad.Held(b) && Array.IndexOf(Held, b) < 0)
            {
                pad.Release(b);
            }
        }

        for (var i = 0; i < Down.Length; i++)
        {
            pad.Press(Down[i]);
            if (Array.IndexOf(Held, Down[i]) < 0)
            {
                // Pressed and let go within the frame.
                pad.Release(Down[i]);
            }
        }

        for (var i = 0; i < Held.Length; i++)
        {
            pad.Hold(Held[i]);
        }
    }
}
