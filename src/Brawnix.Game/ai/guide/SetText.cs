using Brawnix.Engine;

namespace GameGuide;

/// <summary>Writes the translation of <see cref="content"/> into the hint label.</summary>
public class SetText : ActionTask
{
    public Text? text;
    public string content = "";

    protected override TreeStatus OnUpdate()
    {
        if (text is null || text.IsDestroyed) return TreeStatus.Failure;
        ExtensionX.Localized.Set(text, content);
        return TreeStatus.Success;
    }
}
