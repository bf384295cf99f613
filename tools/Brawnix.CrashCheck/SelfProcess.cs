using System.Diagnostics;
using System.Reflection;

namespace Brawnix.CrashCheck;

/// <summary>This tool again as a child process in one of its writer modes, handing each line it prints
/// (null at the end of its output) to a callback.</summary>
public static class SelfProcess
{
    /// <summary>The child, set up but not started, so the caller can wrap it before any line arrives.</summary>
    public static Process Prepare(Action<string?> onLine, params string[] args)
    {
        var info = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Started as "dotnet tool.dll" the child needs the assembly path; as the app host it does not.
        var self = Environment.ProcessPath ?? "dotnet";
        info.FileName = self;
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            info.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        foreach (var a in args) info.ArgumentList.Add(a);
        var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) => onLine(e.Data);
        process.ErrorDataReceived += (_, _) => { };
        return process;
    }

    public static void Begin(Process process)
    {
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }
}
