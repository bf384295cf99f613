using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Brawnix.Desktop.Tests;

/// <summary>The real executable asked to stop by the system (as at logout or by a service manager).</summary>
public class StopSignalTests
{
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    private const int SIGTERM = 15;

    [Fact]
    public async Task A_stop_signal_ends_the_game_as_its_own_quit_does()
    {
        if (!OperatingSystem.IsLinux()) return; // signals are how Linux asks; the other systems close the window
        string dll = Path.Combine(AppContext.BaseDirectory, "Brawnix.dll");
        using var data = new TempFolder("signal").Create();
        var start = new ProcessStartInfo("dotnet", $"\"{dll}\" --headless --data-dir \"{data.Path}\"")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var p = Process.Start(start)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        // Running without a frame limit, it goes on until asked to stop; its first stored files say it is playing.
        var playing = Stopwatch.StartNew();
        while (!File.Exists(data.File("preferences.json")) && !p.HasExited && playing.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(50);
        if (p.HasExited) Assert.Fail("the game ended by itself: " + await stdout + await stderr);

        Assert.Equal(0, kill(p.Id, SIGTERM));
        if (!p.WaitForExit(30_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the game did not quit within 30 s of the signal");
        }
        string output = await stdout + await stderr;
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {output}");
        Assert.Contains("SIGTERM received, quitting", output);
    }
}
