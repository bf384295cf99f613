namespace Brawnix.Bench;

/// <summary>One measured scenario: frames per second, microseconds and managed bytes allocated per frame.
/// A scenario that could not be measured keeps its row with the reason instead of figures. A row measured in
/// repeated passes carries their spread.</summary>
public readonly record struct BenchRow(string Scenario, int Frames, double FramesPerSecond, double MicrosPerFrame, double BytesPerFrame, string? Failure = null, PassSpread? Spread = null)
{
    public const string Header = "| scenario | frames | frames/s | µs/frame | bytes/frame |\n|---|---:|---:|---:|---:|";

    public const string SpreadHeader = "| scenario (repeated passes) | passes | thrown away | µs/frame (fastest per slice) | fastest pass | median pass | slowest pass | thread µs/frame | same work |\n|---|---:|---:|---:|---:|---:|---:|---:|---|";

    public static BenchRow Failed(string scenario, string why) => new(scenario, 0, double.NaN, double.NaN, double.NaN, why);

    public override string ToString() => Failure is null
        ? $"| {Scenario} | {Frames} | {FramesPerSecond:F0} | {MicrosPerFrame:F2} | {BytesPerFrame:F1} |"
        : $"| {Scenario} | not measured: {Failure} | | | |";

    /// <summary>The row's line in the spread table, or null for a row measured once.</summary>
    public string? SpreadLine() => Spread is not { } s ? null
        : $"| {Scenario} | {s.Passes} | {s.WarmPasses} | {MicrosPerFrame:F2} | {s.FastestMicros:F2} | {s.MedianMicros:F2} | {s.MaxMicros:F2} | {s.CpuMicros:F2} | {(s.SameWork ? "yes" : "NO")} |";
}
