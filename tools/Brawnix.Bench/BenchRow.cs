namespace Brawnix.Bench;

/// <summary>One measured scenario: frames per second, microseconds and managed bytes allocated per frame.
/// A scenario that could not be measured keeps its row with the reason instead of figures.</summary>
public readonly record struct BenchRow(string Scenario, int Frames, double FramesPerSecond, double MicrosPerFrame, double BytesPerFrame, string? Failure = null)
{
    public const string Header = "| scenario | frames | frames/s | µs/frame | bytes/frame |\n|---|---:|---:|---:|---:|";

    public static BenchRow Failed(string scenario, string why) => new(scenario, 0, double.NaN, double.NaN, double.NaN, why);

    public override string ToString() => Failure is null
        ? $"| {Scenario} | {Frames} | {FramesPerSecond:F0} | {MicrosPerFrame:F2} | {BytesPerFrame:F1} |"
        : $"| {Scenario} | not measured: {Failure} | | | |";
}
