using Brawnix.Engine;
using ExtensionX;

namespace GameGuide;

/// <summary>Puts the scene object of the live panel named <see cref="panelName"/> into <see cref="panel"/>.</summary>
public class FindPanel : ActionTask
{
    public string panelName = "";
    public SharedGameObject panel = new();

    protected override TreeStatus OnUpdate()
    {
        var ui = UIManager.Instance.FindUI(panelName);
        if (ui is null) return TreeStatus.Failure;
        panel.Value = ui.GameObject;
        return TreeStatus.Success;
    }
}
