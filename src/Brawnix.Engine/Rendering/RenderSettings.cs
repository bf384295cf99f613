namespace Brawnix.Engine;

/// <summary>Scene-wide drawing settings of the current runtime: fog and ambient light.</summary>
public static class RenderSettings
{
    private static RenderWorld World => RenderWorld.Of(Runtime.Current);

    public static Fog Fog => World.Fog;

    /// <summary>Shorthands for the fog.</summary>
    public static bool FogEnabled { get => Fog.Enabled; set => Fog.Enabled = value; }
    public static Color FogColor { get => Fog.Color; set => Fog.Color = value; }

    /// <summary>Light from above on surfaces the sun does not reach.</summary>
    public static Color AmbientSkyColor { get => World.AmbientSkyColor; set => World.AmbientSkyColor = value; }
    /// <summary>Light from below (bounced off the ground).</summary>
    public static Color AmbientGroundColor { get => World.AmbientGroundColor; set => World.AmbientGroundColor = value; }
}
