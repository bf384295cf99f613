using Brawnix.Engine;
using Brawnix.Game.Effects;

namespace Brawnix.Game.Items;

/// <summary>Creates the scene services of pickups, effects and sound under the kept "SuperManager"
/// object: the effect player, the pickup manager, the sound manager and the match's sounds.
/// Safe to call again: what exists is kept.</summary>
public static class MatchServices
{
    public static void Install()
    {
        _ = EffectHelp.Instance;
        _ = ItemManager.Instance;
        if (!AudioManager.HasInstance && GameObject.FindObjectOfType<AudioManager>(true) is null)
        {
            var holder = GameObject.Find(ComponentSingleton<AudioManager>.HolderName);
            if (holder is null)
            {
                holder = new GameObject(ComponentSingleton<AudioManager>.HolderName);
                EngineObject.DontDestroyOnLoad(holder);
            }
            var audio = new GameObject(typeof(SoundManager).FullName ?? nameof(SoundManager));
            audio.Transform.SetParent(holder.Transform, false);
            audio.AddComponent<SoundManager>();
        }
        var sound = AudioManager.Instance;
        if (sound.GetComponent<MatchSounds>() is null) sound.GameObject.AddComponent<MatchSounds>();
    }
}
