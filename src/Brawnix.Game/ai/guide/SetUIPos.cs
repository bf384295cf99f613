using System.Numerics;
using Brawnix.Engine;

namespace GameGuide;

/// <summary>Sizes the hint rectangle and puts it on a point of a UI element (<see cref="offset"/> in the
/// element's local space).</summary>
public class SetUIPos : ActionTask
{
    public SharedTransform follow = new();
    public Vector2 offset;
    public Vector2 sizeDelta;
    public RectTransform? uiNode;

    protected override TreeStatus OnUpdate()
    {
        if (uiNode is null || follow.Value is null) return TreeStatus.Failure;
        uiNode.SizeDelta = sizeDelta;
        // Lay the node out first: a node never laid out yet (the hint starts hidden) would later put its
        // anchored position over the position set here.
        uiNode.EnsureLayout();
        uiNode.Transform.Position = follow.Value.TransformPoint(new Vector3(offset, 0f));
        return TreeStatus.Success;
    }
}
