using System.Diagnostics;
using System.Globalization;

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
        RunningWriter? writer = null;
        var process = SelfProcess.Prepare(line => writer!.OnLine(line), inPlace ? "--writer-in-place" : "--writer", dataFolder);
        writer = new RunningWriter(process);
        SelfProcess.Begin(process);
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
