namespace Brawnix.Testing;

/// <summary>A folder of a test's own under the system's temp folder: a fresh name (the label says which test
/// left it, should one be left behind), made only when the code under test or <see cref="Create"/> makes it,
/// and removed with everything in it on dispose. Tests that check how a missing data folder is made get a path
/// that does not exist yet.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder(string label) =>
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"brawnix-{label}-{Guid.NewGuid():N}");

    public string Path { get; }

    /// <summary>The path of <paramref name="name"/> inside the folder.</summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Makes the folder now, for tests that write into it before the code under test runs.</summary>
    public TempFolder Create()
    {
        Directory.CreateDirectory(Path);
        return this;
    }

    public void Dispose()
    {
        // A file still held open by a host a failed test did not dispose must not hide that test's own failure.
        try { if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    public override string ToString() => Path;
}
