using Brawnix.Bench;

// The benchmark runner: every scenario is measured in this one run and printed as one table.
// Usage: Brawnix.Bench [frames] [warmup] [autoplayed matches] [--only group,group]
// Groups: engine, window, physics, match, items, autoplay. Without --only every group runs.
Brawnix.Engine.Debug.WriteToConsole = false;
if (args.Length == 4 && args[0] == WindowScenarios.ChildFlag)
    return WindowScenarios.RunInThisProcess(args[1], int.Parse(args[2]), int.Parse(args[3]));

var positional = new List<string>();
HashSet<string>? only = null;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--only" && i + 1 < args.Length) only = new HashSet<string>(args[++i].Split(','), StringComparer.OrdinalIgnoreCase);
    else positional.Add(args[i]);
}
int frames = positional.Count > 0 && int.TryParse(positional[0], out var f) ? f : 3000;
int warmup = positional.Count > 1 && int.TryParse(positional[1], out var w) ? w : 600;
int manyMatches = positional.Count > 2 && int.TryParse(positional[2], out var m) && m > 0 ? m : 100;
bool Runs(string group) => only == null || only.Contains(group);

var rows = new List<BenchRow>();
if (Runs("engine"))
{
    rows.Add(EngineBench.SteadyState(200, frames, warmup));
    rows.Add(EngineBench.SteadyState(2000, frames, warmup));
    rows.Add(EngineBench.Demo(frames, warmup));
    rows.Add(AnimBench.TweensTreesAnimators(1000, 100, 100, frames, warmup));
}
if (Runs("window"))
{
    rows.AddRange(WindowScenarios.Run(Math.Min(frames, 600), Math.Min(warmup, 120)));
}
if (Runs("physics")) rows.AddRange(PhysicsBench.Run(frames, warmup));
if (Runs("match"))
{
    rows.AddRange(MatchBench.Run(frames, warmup));
    rows.Add(MatchSteadyBench.Run(frames, warmup));
}
if (Runs("items")) rows.AddRange(ItemsBench.Run(frames, warmup));

var figures = Runs("autoplay") ? AutoplayBench.Run(manyMatches).ToList() : new List<FigureRow>();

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
if (figures.Count > 0)
{
    Console.WriteLine();
    Console.WriteLine(FigureRow.Header);
    foreach (var figure in figures) Console.WriteLine(figure);
}
return 0;
