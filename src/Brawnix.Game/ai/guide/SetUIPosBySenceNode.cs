using System.Numerics;
using Brawnix.Engine;

namespace GameGuide;

/// <summary>Sizes the hint rectangle and puts it over a point of the 3D scene: the point (<see cref="offset"/>
/// in <see cref="follow"/>'s local space) is seen by <see cref="fllowCamera"/> (the main camera when empty),
/// and the screen point is taken back into UI space by <see cref="uiCamera"/>; without a UI camera the
/// screen-space canvas uses screen pixels as its world space. The hint keeps its own depth.</summary>
public class SetUIPosBySenceNode : ActionTask
{
    public SharedTransform follow = new();
    public SharedCamera fllowCamera = new();
    public SharedCamera uiCamera = new();
    public Vector2 offset;
    public Vector2 sizeDelta;
    public RectTransform? uiNode;

    protected override TreeStatus OnUpdate()
    {
        if (uiNode is null || follow.Value is null) return TreeStatus.Failure;
        var camera = fllowCamera.Value ?? Camera.Main;
        if (camera is null) return TreeStatus.Failure;
        var world = follow.Value.TransformPoint(new Vector3(offset, 0f));
        var screen = camera.WorldToScreenPoint(world);
        var ui = uiCamera.Value is { } uiCam ? uiCam.ScreenToWorldPoint(screen) : screen;
        uiNode.SizeDelta = sizeDelta;
        uiNode.EnsureLayout();   // as in SetUIPos: a node not laid out yet would drop the position set here
        var t = uiNode.Transform;
        t.Position = new Vector3(ui.X, ui.Y, t.Position.Z);
        return TreeStatus.Success;
    }
}
