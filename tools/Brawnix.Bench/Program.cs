using System.Diagnostics;
using Brawnix;
using Brawnix.Engine;

// Engine frame benchmark: steps the demo scene headless and reports frame cost and managed bytes
// allocated per frame once it is in steady state. Usage: Brawnix.Bench [frames] [warmup]
int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 6000;
int warmup = args.Length > 1 && int.TryParse(args[1], out var w) ? w : 600;

Brawnix.Engine.Debug.WriteToConsole = false;
using var host = new HeadlessHost(new RuntimeOptions { Seed = 1 });
GameLauncher.Boot(host.Runtime);
host.StepFrames(warmup);

long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
var watch = Stopwatch.StartNew();
host.StepFrames(frames);
watch.Stop();
long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

Console.WriteLine("| scenario | frames | frames/s | µs/frame | bytes/frame |");
Console.WriteLine("|---|---:|---:|---:|---:|");
Console.WriteLine($"| engine demo | {frames} | {frames / watch.Elapsed.TotalSeconds:F0} | {watch.Elapsed.TotalMicroseconds / frames:F2} | {(double)bytes / frames:F1} |");
