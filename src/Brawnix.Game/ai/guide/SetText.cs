using Brawnix.Engine;

namespace GameGuide;

/// <summary>Writes <see cref="content"/> into the hint label.</summary>
public class SetText : ActionTask
{
    public Text? text;
    public string content = "";

    protected override TreeStatus OnUpdate()
    {
        if (text is null || text.IsDestroyed) return TreeStatus.Failure;
        text.Content = content;
        return TreeStatus.Success;
    }
}
