using Brawnix.Engine;

namespace Brawnix.Game;

/// <summary>Applies the scene's fog colour before its first frame.</summary>
public sealed class SenceSetting : Component
{
    public Color fogColor = new(0.5f, 0.6f, 0.7f);

    protected override void Start() => RenderSettings.FogColor = fogColor;
}
