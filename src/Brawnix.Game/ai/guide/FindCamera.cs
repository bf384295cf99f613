using Brawnix.Engine;

namespace GameGuide;

/// <summary>Puts the camera of the scene object at <see cref="path"/> (a path or a name) into <see cref="camera"/>.</summary>
public class FindCamera : ActionTask
{
    public string path = "";
    public SharedCamera camera = new();

    protected override TreeStatus OnUpdate()
    {
        var go = GameObject.Find(path);
        if (go is null) return TreeStatus.Failure;
        camera.Value = go.GetComponent<Camera>();
        return camera.Value is null ? TreeStatus.Failure : TreeStatus.Success;
    }
}
