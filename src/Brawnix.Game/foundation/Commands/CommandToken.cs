using System.Security.Cryptography;
using System.Text;

namespace ExtensionX;

/// <summary>The secret a debug console must present before the command service takes anything from it:
/// made fresh each time the service starts, kept in a file of the data folder that only the user may
/// read, and removed when the service stops. Any local process can reach the loopback port; only one
/// that can read the user's files can use it.</summary>
public static class CommandToken
{
    public const string FileName = "debug_console.token";

    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    /// <summary>A new token written to the folder's token file (read and write for the user only).</summary>
    /// <exception cref="IOException">The file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The file cannot be written.</exception>
    public static string Create(string folder)
    {
        Directory.CreateDirectory(folder);
        var token = Convert.ToHexString(RandomNumberGenerator.GetBytes(32));
        var path = PathIn(folder);
        // The mode applies only to a file being created, so an old file (perhaps readable by others) goes first.
        File.Delete(path);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var fs = new FileStream(path, options)) fs.Write(Encoding.ASCII.GetBytes(token));
        return token;
    }

    /// <summary>The token in a token file, or null when there is none to read.</summary>
    public static string? Read(string path)
    {
        try { return File.ReadAllText(path, Encoding.ASCII).Trim() is { Length: > 0 } t ? t : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Removes the folder's token file if it still holds <paramref name="token"/>.</summary>
    public static void Remove(string folder, string token)
    {
        var path = PathIn(folder);
        if (Read(path) != token) return;
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Compares in time that does not depend on where the texts differ.</summary>
    public static bool Matches(string expected, string? presented)
        => presented is not null && CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(expected), Encoding.UTF8.GetBytes(presented));
}
