using System.Diagnostics.Tracing;

namespace Bench;

/// <summary>
/// The runtime's allocation samples (one about every 100 KB) by type name: where a frame's bytes go when the
/// totals say there are some. Coarse, but it names the types without a profiler.
/// </summary>
sealed class AllocSampler : EventListener
{
    readonly Dictionary<string, int> _byType = new();
    bool _on;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1 /* GC */);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName != "GCAllocationTick_V4" && e.EventName != "GCAllocationTick_V3" || e.Payload == null) return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        var name = i >= 0 ? e.Payload[i] as string ?? "?" : "?";
        lock (_byType) _byType[name] = _byType.GetValueOrDefault(name) + 1;
    }

    public void Start() => _on = true;

    public string Report()
    {
        _on = false;
        lock (_byType)
            return _byType.Count == 0 ? "no samples" : string.Join(", ", _byType.OrderByDescending(p => p.Value).Take(12).Select(p => $"{p.Key} ×{p.Value}"));
    }
}
