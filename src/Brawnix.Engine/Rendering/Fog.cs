namespace Brawnix.Engine;

public enum FogMode { Linear, Exponential, ExponentialSquared }

/// <summary>Scene fog: distant surfaces blend into <see cref="Color"/>.</summary>
public sealed class Fog
{
    public bool Enabled { get; set; }
    public Color Color { get; set; } = new(0.5f, 0.6f, 0.7f);
    public FogMode Mode { get; set; } = FogMode.Linear;
    /// <summary>Linear fog starts at this distance from the camera…</summary>
    public float StartDistance { get; set; } = 20f;
    /// <summary>…and is complete at this one.</summary>
    public float EndDistance { get; set; } = 120f;
    /// <summary>Density of the exponential modes.</summary>
    public float Density { get; set; } = 0.01f;

    /// <summary>How much of the fog colour a surface at <paramref name="distance"/> takes, 0 to 1.</summary>
    public float Amount(float distance)
    {
        if (!Enabled) return 0f;
        float d = MathF.Max(0f, distance);
        return Mode switch
        {
            FogMode.Linear => EndDistance <= StartDistance ? (d >= EndDistance ? 1f : 0f) : MathX.Clamp01((d - StartDistance) / (EndDistance - StartDistance)),
            FogMode.Exponential => 1f - MathF.Exp(-Density * d),
            _ => 1f - MathF.Exp(-(Density * d) * (Density * d)),
        };
    }
}
