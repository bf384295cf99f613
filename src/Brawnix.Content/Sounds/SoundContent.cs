using Brawnix.Engine;
using Brawnix.Game.Effects;

namespace Brawnix.Content.Sounds;

/// <summary>Registers the game's sounds (rendered from code on first load) and its audio mixer:
/// Master with the channels Background, Effect and UI, each with its exposed volume.</summary>
public static class SoundContent
{
    public static void Register(Runtime runtime)
    {
        foreach (var (path, render) in SoundBank.All)
        {
            var renderClip = render;
            string name = path;
            runtime.Resources.Register(path, () => AudioClip.Create(name, SoundSynth.ToPcm16(renderClip()), 1, SoundSynth.SampleRate));
        }
        runtime.Resources.Register(SoundNames.Mixer, BuildMixer);
    }

    public static AudioMixer BuildMixer()
    {
        var mixer = new AudioMixer("M_O_AudioMixer");
        mixer.ExposeVolume(AudioManager.BackgroundVolumeKey, mixer.AddGroup("Background"));
        mixer.ExposeVolume(AudioManager.EffectVolumeKey, mixer.AddGroup("Effect"));
        mixer.ExposeVolume(AudioManager.UiVolumeKey, mixer.AddGroup("UI"));
        return mixer;
    }
}
