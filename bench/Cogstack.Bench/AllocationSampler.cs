/*
 * Listens to the .NET runtime's event source and adds up sampled allocation bytes per type name
 * while On is true. The runtime calls the two overrides; the owner switches On around the stretch
 * it cares about, then calls Print for the 25 largest totals.
 */
using System.Diagnostics.Tracing;

namespace Cogstack.Bench;

/// <summary>A look at what allocates (BENCH_ALLOC=1): the runtime's sampled allocation events, counted by type.</summary>
internal sealed class AllocationSampler : EventListener
{
    /// <summary>
    /// Set by an initialiser, so it exists before the base constructor can report event sources.
    /// </summary>
    readonly Dictionary<string, long> bytesByType = new();

    public bool On { get; set; }

    public void Print()
    {
        foreach (var pair in bytesByType.OrderByDescending(p => p.Value).Take(25))
        {
            Console.WriteLine($"    {pair.Value,12} {pair.Key}");
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!On || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null)
        {
            return;
        }

        var index = e.PayloadNames!.IndexOf("TypeName");
        var amountIndex = e.PayloadNames.IndexOf("AllocationAmount64");
        var type = index >= 0 ? e.Payload[index]?.ToString() ?? "?" : "?";
        var amount = amountIndex >= 0 ? Convert.ToInt64(e.Payload[amountIndex], System.Globalization.CultureInfo.InvariantCulture) : 0;
        // An event without a type name is counted under "?", and one without an amount adds 0.
        bytesByType[type] = bytesByType.GetValueOrDefault(type) + amount;
    }
}
