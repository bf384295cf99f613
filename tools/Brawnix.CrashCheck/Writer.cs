using Brawnix.Engine;

namespace Brawnix.CrashCheck;

/// <summary>The process that gets killed: it runs the engine's runtime on a data folder, reads back and
/// checks the stored state on start, then writes a new generation every frame and lets the frame's end
/// flush it, as the game does. Each finished frame is reported on standard output, so the parent knows
/// the newest generation that must have reached the disk.</summary>
public static class Writer
{
    public static int Run(string dataFolder, bool inPlace = false)
    {
        Debug.WriteToConsole = false;
        string? storageLog = null;
        Debug.MessageLogged += (level, text) => { if (level >= LogLevel.Warning && text.StartsWith("Storage", StringComparison.Ordinal)) storageLog ??= text; };

        using var host = new HeadlessHost(new RuntimeOptions { DataFolder = dataFolder, Seed = 1 });
        var (prefsGen, prefsFault) = SaveState.ReadPreferences(host.Runtime.Preferences);
        var (saveGen, saveFault) = SaveState.ReadSaveFile(host.Runtime.SaveFile);
        var fault = prefsFault ?? saveFault ?? (storageLog is not null && storageLog.Contains("damaged", StringComparison.Ordinal) ? storageLog : null);
        var stdout = Console.Out;
        stdout.WriteLine($"start {prefsGen} {saveGen} {(fault is null ? "ok" : "fault " + fault.Replace('\n', ' '))}");
        stdout.Flush();
        if (fault is not null) return 3;

        int generation = Math.Max(prefsGen, saveGen);
        while (true)
        {
            generation++;
            SaveState.Write(host.Runtime, generation);
            host.Step();
            if (inPlace) RewriteInPlace(Path.Combine(dataFolder, "preferences.json"));
            stdout.WriteLine($"saved {generation}");
            stdout.Flush();
        }
    }

    /// <summary>The control case: rewrites a file the naive way (truncate, then write in pieces), which a
    /// kill can leave half-written. The check must report that as damage.</summary>
    private static void RewriteInPlace(string path)
    {
        var bytes = File.ReadAllBytes(path);
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        for (int i = 0; i < bytes.Length; i += 256)
        {
            fs.Write(bytes, i, Math.Min(256, bytes.Length - i));
            fs.Flush(flushToDisk: true);
        }
    }
}
