/*
 * Records lifecycle steps for tests to compare. The journal and the Ping event are static, shared
 * by all probes, so a test has to clear the journal itself.
 */
using Cogstack.Platform;

namespace Cogstack.Tests.Core;

/// <summary>A component that writes every lifecycle step it gets into a shared journal.</summary>
internal sealed class Probe : Component
{
    public static readonly List<string> Journal = new();

    public string label = "";
    public Probe? peer;
    public int updates;

    public static event Action? Ping;

    public static void RaisePing() => Ping?.Invoke();

    protected override void OnCreate() => Journal.Add($"create {label}");

    protected override void OnStart()
    {
        Journal.Add($"start {label}");
        // Subscribed at start and not at creation, so a probe that never starts has no listener.
        Subscribe(() => Ping += OnPing, () => Ping -= OnPing);
    }

    protected override void OnUpdate()
    {
        // Only the first update is written, so the journal does not depend on how many frames run.
        if (updates == 0)
        {
            Journal.Add($"update {label}");
        }

        updates++;
    }

    protected override void OnDestroyed()
    {
        Journal.Add($"destroy {label}");
    }

    void OnPing() => Journal.Add($"ping {label}");
}
