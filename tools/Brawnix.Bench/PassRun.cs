using System.Diagnostics;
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

    /// <summary>Plays the given number of frames, for a scenario that drives its own loop instead of the host's
    /// frames (null: the host steps them).</summary>
    public Action<int>? Advance { get; init; }

    /// <summary>For a row that times only a part of each frame: the watch the scenario runs around that part
    /// (null: the whole frame is timed). Such a row has no thread processor time of its own.</summary>
    public Stopwatch? Part { get; init; }

    /// <summary>With <see cref="Part"/>: the bytes allocated by that part so far (null: every byte the thread
    /// allocates in the frame counts).</summary>
    public Func<long>? PartBytes { get; init; }

    /// <summary>A digest of where the scenario ended, compared between passes to show they did the same work
    /// (null: the host's random state and frame count).</summary>
    public Func<ulong>? Digest { get; init; }

    public void Play(int frames)
    {
        if (Advance is null) Host.StepFrames(frames);
        else Advance(frames);
    }

    public ulong Print() => Digest?.Invoke() ?? (ulong)Host.Runtime.Random.Fingerprint << 32 | (uint)Host.FrameCount;
}
