using System.Runtime.InteropServices;

namespace Brawnix.Engine.Desktop;

/// <summary>Runs native code with the process's standard error sent to a scratch file and returns what it
/// wrote. Sound libraries print dozens of lines there when no sound card exists; the caller decides what
/// the player sees. Where the descriptors cannot be swapped (Windows) the action runs as it is.</summary>
internal static class StandardErrorCapture
{
    private const int StandardError = 2;

    public static string Run(Action action)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) { action(); return ""; }
        string file;
        try { file = Path.GetTempFileName(); }
        catch (IOException) { action(); return ""; }
        int saved = -1;
        try
        {
            using (var stream = new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite))
            {
                int scratch = (int)stream.SafeFileHandle.DangerousGetHandle();
                saved = dup(StandardError);
                if (saved < 0 || dup2(scratch, StandardError) < 0)
                {
                    if (saved >= 0) { close(saved); saved = -1; }
                    action();
                    return "";
                }
                try { action(); }
                finally
                {
                    dup2(saved, StandardError);
                    close(saved);
                }
            }
            return File.ReadAllText(file);
        }
        finally
        {
            try { File.Delete(file); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    [DllImport("libc", SetLastError = true)] private static extern int dup(int fd);
    [DllImport("libc", SetLastError = true)] private static extern int dup2(int from, int to);
    [DllImport("libc", SetLastError = true)] private static extern int close(int fd);
}
