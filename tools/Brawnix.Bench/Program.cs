using Brawnix.Bench;

// The benchmark runner: every scenario is measured in this one run and printed as one table.
// Usage: Brawnix.Bench [frames] [warmup]
int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 3000;
int warmup = args.Length > 1 && int.TryParse(args[1], out var w) ? w : 600;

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
rows.AddRange(ItemsBench.Run(frames, warmup));

Console.WriteLine(BenchRow.Header);
foreach (var row in rows) Console.WriteLine(row);
