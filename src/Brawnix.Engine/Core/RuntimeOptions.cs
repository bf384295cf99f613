namespace Brawnix.Engine;

/// <summary>How a runtime is set up by its host.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Seed of the one random source every game draw uses.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Where preferences and the save file live; null keeps them in memory (tests).</summary>
    public string? DataFolder { get; init; }

    /// <summary>The clock a failing save waits on between attempts; the system's unless a test steps its own.</summary>
    public TimeProvider? StorageTime { get; init; }

    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;

    /// <summary>True when no window exists (tests, benchmarks, soak runs).</summary>
    public bool Headless { get; init; } = true;
}
