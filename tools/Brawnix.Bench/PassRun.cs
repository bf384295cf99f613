using Brawnix.Engine;

namespace Brawnix.Bench;

/// <summary>One scenario built afresh for a measured pass: its host, the frames it plays before the measured
/// stretch, what it does as the stretch starts and once the pass is over, and its row's name, read after the
/// stretch (a row may report what its stretch held).</summary>
public sealed class PassRun(HeadlessHost host, int leadIn, Func<string> name)
{
    public HeadlessHost Host { get; } = host;

    /// <summary>Frames played before the measured stretch.</summary>
    public int LeadIn { get; } = leadIn;

    public Func<string> Name { get; } = name;

    /// <summary>Runs just before the measured stretch (a scenario resets its own counters there).</summary>
    public Action? Started { get; init; }

    /// <summary>Runs before the host is disposed (a scenario lets go of the host's events there).</summary>
    public Action? Stopped { get; init; }
}
