using Brawnix;
using Brawnix.Engine;
using Brawnix.Engine.Desktop;
using Brawnix.Screenshots;

// Opens the game in a window, walks it to one screen and saves that frame as a PNG through the
// window host's own screenshot writer. One screen per run: tools/screenshots.sh runs all of them.
if (args.Length < 2 || !ScreenshotStage.TryParse(args[0], out var shot))
{
    Console.Error.WriteLine("usage: Brawnix.Screenshots home|match|skins|chests|pause|lucky|sign FILE [--data-dir DIR] [--seed N] [--size WxH]");
    return 2;
}
string file = args[1];
string? dataDir = null;
int seed = 1, width = 1280, height = 720;
for (int i = 2; i + 1 < args.Length; i += 2)
{
    if (args[i] == "--data-dir") dataDir = args[i + 1];
    else if (args[i] == "--seed" && int.TryParse(args[i + 1], out int s)) seed = s;
    else if (args[i] == "--size" && args[i + 1].Split('x') is [var w, var h] && int.TryParse(w, out int pw) && int.TryParse(h, out int ph))
        (width, height) = (pw, ph);
}

string folder = DataFolder.Resolve(dataDir);
Directory.CreateDirectory(folder);
var runtime = new Runtime(new RuntimeOptions { Seed = seed, DataFolder = folder, ScreenWidth = width, ScreenHeight = height });
var desktop = new DesktopOptions
{
    Width = width,
    Height = height,
    Frames = ScreenshotStage.FramesFor(shot),
    ScreenshotPath = file,
};
return DesktopHost.Run(runtime, desktop, rt =>
{
    GameLauncher.Boot(rt);
    ScreenshotStage.Install(rt, shot);
});
