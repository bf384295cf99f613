using System.Globalization;

namespace Brawnix.Bench;

/// <summary>One measured way of drawing a frame: frames per second, processor time per frame over all the
/// process's threads (a software driver rasterizes on many), draw calls and triangles per frame. Window
/// scenarios measure in child processes and hand their rows to the runner as tab-separated lines.</summary>
public readonly record struct DrawRow(string Scenario, string Size, int Frames, double FramesPerSecond, double ProcessorMsPerFrame, double Draws, double Triangles, string? Failure = null)
{
    public const string Header = "| drawing | size | frames | frames/s | processor ms/frame (all threads) | draws/frame | triangles/frame |\n|---|---|---:|---:|---:|---:|---:|";
    private const string LinePrefix = "DRAW\t";

    public static DrawRow Failed(string scenario, string why) => new(scenario, "", 0, double.NaN, double.NaN, double.NaN, double.NaN, why);

    public override string ToString() => Failure is null
        ? $"| {Scenario} | {Size} | {Frames} | {FramesPerSecond:F1} | {ProcessorMsPerFrame:F2} | {Draws:F0} | {Triangles:F0} |"
        : $"| {Scenario} | not measured: {Failure} | | | | | |";

    /// <summary>Hands the row to the runner from a child process (on standard output).</summary>
    public void Emit()
    {
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Join('\t', LinePrefix.TrimEnd('\t'), Scenario, Size, Frames.ToString(c), FramesPerSecond.ToString("R", c),
            ProcessorMsPerFrame.ToString("R", c), Draws.ToString("R", c), Triangles.ToString("R", c)));
    }

    /// <summary>The rows a child process emitted.</summary>
    public static IEnumerable<DrawRow> Parse(string output)
    {
        var c = CultureInfo.InvariantCulture;
        foreach (var line in output.Split('\n'))
        {
            if (!line.StartsWith(LinePrefix, StringComparison.Ordinal)) continue;
            var f = line.TrimEnd('\r').Split('\t');
            if (f.Length != 8) continue;
            yield return new DrawRow(f[1], f[2], int.Parse(f[3], c), double.Parse(f[4], c), double.Parse(f[5], c), double.Parse(f[6], c), double.Parse(f[7], c));
        }
    }
}
