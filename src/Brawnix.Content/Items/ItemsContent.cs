using Brawnix.Content.Effects;
using Brawnix.Content.Robots;
using Brawnix.Content.Sounds;
using Brawnix.Engine;

namespace Brawnix.Content.Items;

/// <summary>Registers the pickups, effects, sounds and robot trees, the scene values that point at them.</summary>
public static class ItemsContent
{
    public static void Register(Runtime runtime)
    {
        SoundContent.Register(runtime);
        EffectTemplates.Register(runtime);
        ItemTemplates.Register(runtime);
        RobotTrees.Register(runtime);
    }
}
