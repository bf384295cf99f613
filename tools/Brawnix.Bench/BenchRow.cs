namespace Brawnix.Bench;

/// <summary>One measured scenario: frames per second, microseconds and managed bytes allocated per frame.</summary>
public readonly record struct BenchRow(string Scenario, int Frames, double FramesPerSecond, double MicrosPerFrame, double BytesPerFrame)
{
    public const string Header = "| scenario | frames | frames/s | µs/frame | bytes/frame |\n|---|---:|---:|---:|---:|";

    public override string ToString() => $"| {Scenario} | {Frames} | {FramesPerSecond:F0} | {MicrosPerFrame:F2} | {BytesPerFrame:F1} |";
}
