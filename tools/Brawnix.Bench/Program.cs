using System.Globalization;
using Brawnix.Bench;

// The benchmark runner: every scenario is measured in this one run and printed as one table.
// Usage: Brawnix.Bench [frames] [warmup] [autoplayed matches] [--only group,group] [--frame FILE] [--in-process]
//        Brawnix.Bench --frame-shots FILE FOLDER   (the recorded frame drawn by the game and by the stock path, as PNGs)
//        Brawnix.Bench --frame-info FILE   (what the recorded frame draws, one line per draw)
//        Brawnix.Bench --frame-loop FILE game|stock|fillLimit|empty N   (one way, N frames: a load for a profiler)
// Groups: engine, window, physics, match, items, autoplay, startup. Without --only every group runs. The window
// group records a frozen frame first unless --frame names one (made with the game's --record-frame). The startup
// group times the game beside the benchmark as a new process, and each --build LABEL=EXECUTABLE beside it
// (tools/startup-bench.sh publishes a ReadyToRun and a plain build and passes both).
Brawnix.Engine.Debug.WriteToConsole = false;
if (args.Length is 4 or 5 && args[0] == WindowScenarios.ChildFlag)
    return WindowScenarios.RunInThisProcess(args[1], int.Parse(args[2], CultureInfo.InvariantCulture), int.Parse(args[3], CultureInfo.InvariantCulture), args.Length == 5 ? args[4] : null);
if (args.Length == 4 && args[0] == GroupProcess.ChildFlag)
    return GroupProcess.RunInThisProcess(args[1], int.Parse(args[2], CultureInfo.InvariantCulture), int.Parse(args[3], CultureInfo.InvariantCulture));
if (args.Length == 3 && args[0] == "--frame-shots")
    return FrozenFrameBench.Screenshots(args[1], args[2]);
if (args.Length == 2 && args[0] == "--frame-info")
{
    foreach (var line in Brawnix.Engine.Desktop.RecordedFrame.Load(args[1]).Describe()) Console.WriteLine(line);
    return 0;
}
if (args.Length == 4 && args[0] == "--frame-loop")
    return FrozenFrameBench.Loop(args[1], args[2], int.Parse(args[3], CultureInfo.InvariantCulture));

var positional = new List<string>();
HashSet<string>? only = null;
bool inProcess = false;
string? frameFile = null;
var startupBuilds = new List<StartupBench.Build>();
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--only" && i + 1 < args.Length) only = new HashSet<string>(args[++i].Split(','), StringComparer.OrdinalIgnoreCase);
    else if (args[i] == "--frame" && i + 1 < args.Length) frameFile = Path.GetFullPath(args[++i]);
    else if (args[i] == "--in-process") inProcess = true;
    else if (args[i] == "--build" && i + 1 < args.Length && args[i + 1].Split('=', 2) is [var label, var exe])
    {
        startupBuilds.Add(new StartupBench.Build(label, Path.GetFullPath(exe)));
        i++;
    }
    else positional.Add(args[i]);
}
int frames = positional.Count > 0 && int.TryParse(positional[0], out var f) ? f : 3000;
int warmup = positional.Count > 1 && int.TryParse(positional[1], out var w) ? w : 600;
int manyMatches = positional.Count > 2 && int.TryParse(positional[2], out var m) && m > 0 ? m : 100;
bool Runs(string group) => only == null || only.Contains(group);

var rows = new List<BenchRow>();
var drawing = new List<DrawRow>();
// Each headless group runs in a process of its own, alone or with others, so a group gives the same figures either
// way (a group run in this process came out ~12% slower than the same group in a child). --in-process runs the
// groups here instead, for a profiler attached to this process.
List<BenchRow> Group(string name) => inProcess ? GroupProcess.Rows(name, frames, warmup) : GroupProcess.RunInChild(name, frames, warmup);
if (Runs("engine")) rows.AddRange(Group("engine"));
if (Runs("window"))
{
    WindowScenarios.Run(Math.Min(frames, 600), Math.Min(warmup, 120), frameFile, rows, drawing);
}
if (Runs("physics")) rows.AddRange(Group("physics"));
if (Runs("match")) rows.AddRange(Group("match"));
if (Runs("items")) rows.AddRange(Group("items"));

var figures = Runs("autoplay") ? AutoplayBench.Run(manyMatches).ToList() : new List<FigureRow>();
// Start-up last, in processes of their own, so nothing measured above shares the machine with them.
if (Runs("startup")) figures.AddRange(StartupBench.Run(startupBuilds.Count > 0 ? startupBuilds : [StartupBench.Beside()]));

Console.WriteLine($"{Environment.ProcessorCount} cores");
Console.WriteLine(BenchRow.Header);
foreach (var row in rows) Console.WriteLine(row);
if (rows.Any(r => r.Spread is not null))
{
    Console.WriteLine();
    Console.WriteLine(BenchRow.SpreadHeader);
    foreach (var row in rows)
        if (row.SpreadLine() is { } line) Console.WriteLine(line);
}
// How the match's cost grows with the robots, from the rows above, measured in this run.
var matchRows = rows.Where(r => r.Scenario.StartsWith("match,", StringComparison.Ordinal)).ToList();
if (matchRows.Count >= 3)
{
    figures.Insert(0, new FigureRow($"cost ratio 3x robots held / 1x held", matchRows[1].MicrosPerFrame / matchRows[0].MicrosPerFrame, "x"));
    figures.Insert(1, new FigureRow($"cost ratio 10x robots held / 1x held", matchRows[2].MicrosPerFrame / matchRows[0].MicrosPerFrame, "x"));
    if (matchRows[0].Spread?.CpuMicros is { } cpu1 && matchRows[1].Spread?.CpuMicros is { } cpu3 && matchRows[2].Spread?.CpuMicros is { } cpu10 && !double.IsNaN(cpu1))
    {
        figures.Insert(2, new FigureRow($"thread processor time per frame, robots held 1x / 3x / 10x: {cpu1:F0} / {cpu3:F0} / {cpu10:F0} µs; ratio 3x / 1x", cpu3 / cpu1, "x"));
        figures.Insert(3, new FigureRow("thread processor time ratio 10x robots held / 1x held", cpu10 / cpu1, "x"));
    }
}
if (drawing.Count > 0)
{
    Console.WriteLine();
    Console.WriteLine(DrawRow.Header);
    foreach (var row in drawing) Console.WriteLine(row);
    figures.InsertRange(0, FrozenFrameBench.Ratios(drawing));
}
if (figures.Count > 0)
{
    Console.WriteLine();
    Console.WriteLine(FigureRow.Header);
    foreach (var figure in figures) Console.WriteLine(figure);
}
return 0;
