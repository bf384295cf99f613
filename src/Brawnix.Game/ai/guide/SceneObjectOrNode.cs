using Brawnix.Engine;

namespace GameGuide;

/// <summary>Converts between a scene object and its node, in the direction <see cref="toSceneNode"/> names.</summary>
public class SceneObjectOrNode : ActionTask
{
    public SharedGameObject sceneObject = new();
    public SharedTransform sceneNode = new();
    public bool toSceneNode = true;

    protected override TreeStatus OnUpdate()
    {
        if (toSceneNode) sceneNode.Value = sceneObject.Value?.Transform;
        else sceneObject.Value = sceneNode.Value?.GameObject;
        return TreeStatus.Success;
    }
}
