using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Brawnix.CrashCheck;

/// <summary>A writer child process and what it has reported so far.</summary>
public sealed class RunningWriter
{
    private readonly Process _process;
    // The start line once it arrives, or null when the output ended without one.
    private readonly TaskCompletionSource<string?> _started = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _lastSaved = -1;

    private RunningWriter(Process process) { _process = process; }

    public static RunningWriter Start(string dataFolder, bool inPlace = false)
    {
        var info = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Started as "dotnet tool.dll" the child needs the assembly path; as the app host it does not.
        var self = Environment.ProcessPath ?? "dotnet";
        info.FileName = self;
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            info.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        info.ArgumentList.Add(inPlace ? "--writer-in-place" : "--writer");
        info.ArgumentList.Add(dataFolder);

        var process = new Process { StartInfo = info };
        var writer = new RunningWriter(process);
        process.OutputDataReceived += (_, e) => writer.OnLine(e.Data);
        process.ErrorDataReceived += (_, _) => { };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return writer;
    }

    private void OnLine(string? line)
    {
        if (line is null) { _started.TrySetResult(null); return; }
        if (line.StartsWith("start ", StringComparison.Ordinal)) _started.TrySetResult(line);
        else if (line.StartsWith("saved ", StringComparison.Ordinal)) Volatile.Write(ref _lastSaved, int.Parse(line.AsSpan(6), CultureInfo.InvariantCulture));
    }

    public string? WaitForStartLine(TimeSpan timeout) => _started.Task.Wait(timeout) ? _started.Task.Result : null;

    public void Kill()
    {
        try { _process.Kill(entireProcessTree: false); } catch (InvalidOperationException) { }
    }

    /// <summary>Waits for the process to end and all its output to be read; the newest generation it
    /// reported saved, or null if it reported none.</summary>
    public int? WaitForLastSaved()
    {
        _process.WaitForExit();
        int last = Volatile.Read(ref _lastSaved);
        return last < 0 ? null : last;
    }

    public string ExitDescription() => _process.HasExited ? $"exit code {_process.ExitCode}" : "still running";
}
