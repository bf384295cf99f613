using Brawnix.Engine;
using ExtensionX;

namespace GameGuide;

/// <summary>Success when every panel of <see cref="showList"/> is shown and none of <see cref="exclude"/> is.</summary>
public class PanelOpenCondition : ConditionalTask
{
    public string[] exclude = [];
    public string[] showList = [];

    private readonly List<string> _shown = new();

    protected override TreeStatus OnUpdate()
    {
        _shown.Clear();
        UIManager.Instance.GetCurrentShowPanel(_shown);
        for (int i = 0; i < exclude.Length; i++)
            if (_shown.Contains(exclude[i])) return TreeStatus.Failure;
        for (int i = 0; i < showList.Length; i++)
            if (!_shown.Contains(showList[i])) return TreeStatus.Failure;
        return TreeStatus.Success;
    }
}
