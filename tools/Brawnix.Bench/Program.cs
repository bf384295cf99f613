using Brawnix.Bench;

// The benchmark runner: every scenario is measured in this one run and printed as one table.
// Usage: Brawnix.Bench [frames] [warmup] [autoplayed matches]
int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 3000;
int warmup = args.Length > 1 && int.TryParse(args[1], out var w) ? w : 600;
int manyMatches = args.Length > 2 && int.TryParse(args[2], out var m) && m > 0 ? m : 100;

Brawnix.Engine.Debug.WriteToConsole = false;
var rows = new List<BenchRow>
{
    EngineBench.SteadyState(200, frames, warmup),
    EngineBench.SteadyState(2000, frames, warmup),
    EngineBench.Demo(frames, warmup),
    AnimBench.TweensTreesAnimators(1000, 100, 100, frames, warmup),
};
rows.AddRange(DrawBench.Window(40, Math.Min(frames, 600), Math.Min(warmup, 120)));
rows.AddRange(MatchDrawBench.Window(Math.Min(frames, 600), Math.Min(warmup, 120)));
rows.AddRange(PhysicsBench.Run(frames, warmup));
rows.AddRange(MatchBench.Run(frames, warmup));
rows.Add(MatchSteadyBench.Run(frames, warmup));
rows.AddRange(ItemsBench.Run(frames, warmup));

var figures = AutoplayBench.Run(manyMatches).ToList();

Console.WriteLine($"{Environment.ProcessorCount} cores");
Console.WriteLine(BenchRow.Header);
foreach (var row in rows) Console.WriteLine(row);
// How the match's cost grows with the robots, from the rows above, measured in this run.
var matchRows = rows.Where(r => r.Scenario.StartsWith("match,", StringComparison.Ordinal)).ToList();
if (matchRows.Count >= 3)
{
    figures.Insert(0, new FigureRow($"cost ratio 3x robots / standard match", matchRows[1].MicrosPerFrame / matchRows[0].MicrosPerFrame, "x"));
    figures.Insert(1, new FigureRow($"cost ratio 10x robots / standard match", matchRows[2].MicrosPerFrame / matchRows[0].MicrosPerFrame, "x"));
}
Console.WriteLine();
Console.WriteLine(FigureRow.Header);
foreach (var figure in figures) Console.WriteLine(figure);
