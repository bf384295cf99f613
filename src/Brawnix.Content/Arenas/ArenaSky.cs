using Brawnix.Engine;

namespace Brawnix.Content.Arenas;

/// <summary>Clears the main camera to the arena's sky colour, the same colour its fog fades into, so the
/// distant sea melts into the horizon. Looks for the camera until it exists, then rests.</summary>
public sealed class ArenaSky : Component
{
    public Color color = new(0.65f, 0.86f, 0.96f);

    protected override void Start() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        var camera = Camera.Main;
        if (camera is null) return;
        camera.BackgroundColor = color;
        Enabled = false;
    }
}
