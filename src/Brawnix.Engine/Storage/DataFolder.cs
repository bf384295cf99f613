namespace Brawnix.Engine;

/// <summary>Where the game keeps its files: a folder given on the command line; otherwise, on Linux and
/// the BSDs, $XDG_DATA_HOME/Brawnix or ~/.local/share/Brawnix; on Windows %LOCALAPPDATA%\Brawnix; on
/// macOS ~/Library/Application Support/Brawnix.</summary>
public static class DataFolder
{
    public const string FolderName = "Brawnix";

    public static string Resolve(string? overridePath)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        if (OperatingSystem.IsWindows())
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return Path.Combine(string.IsNullOrEmpty(local) ? home : local, FolderName);
        }
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Application Support", FolderName);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, FolderName);
        return Path.Combine(home, ".local", "share", FolderName);
    }
}
