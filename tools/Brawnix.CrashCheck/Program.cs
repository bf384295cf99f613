using System.Diagnostics;
using System.Globalization;
using Brawnix.CrashCheck;

// Crash safety of saving: kill the saving process at random moments, start it again and check that the
// preference store and the save file each hold the old or the new state, whole.
// Usage: Brawnix.CrashCheck [--control] [kills] [seed] [max-delay-ms]
//        Brawnix.CrashCheck --purchases [--control] [kills] [seed] [max-delay-ms] [parallel loops]
// The second form plays the game's economy (wins, purchases, upgrades, unlocks, sign-ins) on the real game
// and checks that the two files together come back from one moment.
if (args.Length == 2 && args[0] == "--writer") return Writer.Run(args[1]);
if (args.Length == 2 && args[0] == "--writer-in-place") return Writer.Run(args[1], inPlace: true);
if (args.Length == 3 && args[0] == "--purchase-writer") return PurchaseWriter.Run(args[1], int.Parse(args[2], CultureInfo.InvariantCulture));
if (args.Length > 0 && args[0] == "--purchases") return Purchases.Run(args[1..]);

// --control runs the same loop against a writer that rewrites its file in place, to show the check
// does catch a damaged file.
bool control = args.Length > 0 && args[0] == "--control";
if (control) args = args[1..];

int kills = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var k) && k > 0 ? k : 200;
int seed = args.Length > 1 && int.TryParse(args[1], CultureInfo.InvariantCulture, out var s) ? s : 1;
int maxDelay = args.Length > 2 && int.TryParse(args[2], CultureInfo.InvariantCulture, out var d) && d >= 0 ? d : 150;

var folder = Path.Combine(Path.GetTempPath(), $"brawnix-crashcheck-{Environment.ProcessId}");
Directory.CreateDirectory(folder);
var watch = Stopwatch.StartNew();
var loop = new KillLoop(folder, seed, maxDelay, control);
try { loop.Run(kills); }
finally { watch.Stop(); }

Console.WriteLine($"crash check{(control ? " (control: in-place writer)" : "")}: seed {seed}, kills tried {loop.Kills}, generations saved {loop.GenerationsSaved}, " +
                  $"killed mid-write (temporary file left) {loop.UnfinishedWritesFound}, " +
                  $"preference store old/new {loop.PreferencesOld}/{loop.PreferencesNew}, save file old/new {loop.SaveFileOld}/{loop.SaveFileNew}, " +
                  $"damaged or lost {loop.Faults.Count}, {watch.Elapsed.TotalSeconds:F1} s, {Environment.ProcessorCount} cores");
foreach (var fault in loop.Faults) Console.WriteLine($"  FAULT {fault}");
if (loop.Faults.Count == 0) Directory.Delete(folder, recursive: true);
else Console.WriteLine($"  data kept in {folder}");
return loop.Faults.Count == 0 ? 0 : 1;
