using Brawnix;
using Brawnix.Engine;
using Brawnix.Engine.Desktop;
using Brawnix.Screenshots;

// Opens the game in a window, plays it to one screen as a player would (pointer presses on its buttons,
// a held finger on the joystick, Escape) and saves that frame as a PNG through the window host's own
// screenshot writer. One screen per run: tools/screenshots.sh runs all of them.
if (args is ["--list"])
{
    foreach (var entry in ShotList.All) Console.WriteLine(entry.Name);
    if (ShotList.Untaken().Any()) Console.Error.WriteLine("Brawnix.Screenshots: no shot shows " + string.Join(", ", ShotList.Untaken()));
    return ShotList.Untaken().Any() ? 1 : 0;
}
// A shot of the list by its name, or a bare screen (then the flags say the rest).
var chosen = args.Length >= 2 ? ShotList.Find(args[0]) : null;
if (chosen is null && args.Length >= 2 && Enum.TryParse(args[0], ignoreCase: true, out Shot bare) && !int.TryParse(args[0], out _))
    chosen = new ShotSpec(args[0], bare);
if (chosen is null)
{
    Console.Error.WriteLine($"usage: Brawnix.Screenshots {string.Join('|', ShotList.All.Select(x => x.Name))} FILE [--data-dir DIR] [--seed N] [--size WxH] [--lang N]");
    Console.Error.WriteLine("       Brawnix.Screenshots --list");
    return 2;
}
var shot = chosen.Screen;
string file = Path.GetFullPath(args[1]);
string? dataDir = null;
int seed = chosen.Seed, width = chosen.Width, height = chosen.Height, language = chosen.Language;
for (int i = 2; i < args.Length; i += 2)
{
    string? value = i + 1 < args.Length ? args[i + 1] : null;
    if (args[i] == "--data-dir" && value is not null) dataDir = value;
    else if (args[i] == "--seed" && int.TryParse(value, out int s)) seed = s;
    else if (args[i] == "--lang" && int.TryParse(value, out int l) && l >= 0) language = l;
    else if (args[i] == "--size" && value?.Split('x') is [var w, var h] && int.TryParse(w, out int pw) && int.TryParse(h, out int ph) && pw > 0 && ph > 0)
        (width, height) = (pw, ph);
    else
    {
        Console.Error.WriteLine($"Brawnix.Screenshots: bad argument '{args[i]}'");
        return 2;
    }
}

string folder = DataFolder.Resolve(dataDir);
Directory.CreateDirectory(folder);
// The frame goes to a scratch file first, so a run that does not reach its screen leaves the old picture.
string scratch = Path.Combine(Path.GetTempPath(), $"brawnix-shot-{Environment.ProcessId}.png");
var runtime = new Runtime(new RuntimeOptions { Seed = seed, DataFolder = folder, ScreenWidth = width, ScreenHeight = height });
ScreenshotStage? stage = null;
var desktop = new DesktopOptions
{
    Width = width,
    Height = height,
    Frames = ShotSetup.FrameLimit(shot),
    LastFrameWhen = () => stage?.Finished == true,
    ScreenshotPath = scratch,
    ReadPointer = false,
};
var exit = DesktopHost.Run(runtime, desktop, rt =>
{
    ShotSetup.PrepareSave(shot);
    GameLauncher.Boot(rt);
    stage = ScreenshotStage.Install(rt, shot);
    stage.Language = language;
});
if (stage is not { Finished: true, Failure: null })
{
    Console.Error.WriteLine($"Brawnix.Screenshots: {shot}: {stage?.Failure ?? $"did not reach the screen within {desktop.Frames} frames"}");
    if (File.Exists(scratch)) Console.Error.WriteLine($"Brawnix.Screenshots: the last frame is in {scratch}");
    return 1;
}
if (!exit.Ok || !File.Exists(scratch))
{
    Console.Error.WriteLine($"Brawnix.Screenshots: {shot}: {(exit.Ok ? "no picture was written" : exit.Reason)}");
    File.Delete(scratch);
    return exit.Ok ? 1 : exit.Code;
}
Directory.CreateDirectory(Path.GetDirectoryName(file)!);
File.Move(scratch, file, overwrite: true);
Console.WriteLine($"{shot}: {stage.Summary}");
return 0;
