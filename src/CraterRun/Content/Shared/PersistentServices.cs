using CraterRun.Common;
using CraterRun.Content.Sounds;
using CraterRun.Progress;
using CraterRun.Runtime.Audio;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.UI;
using CraterRun.Vehicle;

namespace CraterRun.Content.Shared;

/// <summary>
/// The single instances that live across scene loads: settings, the input mapping and the music.
/// Every scene that can come first holds them; a later copy removes itself.
/// </summary>
public static class PersistentServices
{
    public static void Build()
    {
        new SceneObject("Settings Manager").AddComponent<SettingsManager>();
        new SceneObject("Cross Platform Input").AddComponent<CrossPlatformInput>();
        var music = new SceneObject("Background Music");
        music.AddComponent<AudioSource>(s =>
        {
            s.outputAudioMixerGroup = AudioSystem.Current.mixer.Group(MixerParams.MusicGroup);
            s.volume = 1f;
            s.layerLevel = BackgroundMusicPlayer.MenuIntensity;
            s.spatialBlend = 0f;
        });
        music.AddComponent<BackgroundMusicPlayer>(p => p.tracks.AddRange(SoundBank.music));
        var ui = UISystem.For(Engine.Current);
        ui.clickSound = SoundBank.click;
        ui.hoverSound = SoundBank.hover;
        ui.soundGroup = AudioSystem.Current.mixer.Group(MixerParams.SfxGroup);
    }
}
