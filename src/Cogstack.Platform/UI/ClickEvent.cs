namespace Cogstack.Platform;

/// <summary>A list of listeners called in the order they were added. A listener that throws is reported and the rest still run.</summary>
public sealed class ClickEvent
{
    readonly List<Action> listeners = new();
    Action[] snapshot = new Action[4];
    bool invoking;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        var count = listeners.Count;
        if (count == 0)
        {
            return;
        }

        // Listeners may add or remove listeners; run over a copy (a fresh one only when called from inside a listener).
        var buffer = invoking ? new Action[count] : Buffer(count);
        listeners.CopyTo(buffer);
        var outer = !invoking;
        invoking = true;
        try
        {
            for (var i = 0; i < count; i++)
            {
                try
                {
                    buffer[i]();
                }
                catch (Exception ex)
                {
                    Engine.ReportError("Click listener", ex);
                }
            }
        }
        finally
        {
            Array.Clear(buffer, 0, count);
            if (outer)
            {
                invoking = false;
            }
        }
    }

    Action[] Buffer(int count)
    {
        if (snapshot.Length < count)
        {
            snapshot = new Action[Math.Max(count, snapshot.Length * 2)];
        }

        return snapshot;
    }
}
