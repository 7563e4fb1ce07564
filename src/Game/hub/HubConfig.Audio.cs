/*
 * Plays sounds and music through new sources on the shared HubConfig object, and also handles
 * stopping, muting, vibration and template copies. Both play methods go through Play, which
 * returns null while the player's sound switch is off. The stop methods accept that null, so a
 * caller can hand back whatever it was given.
 */
using CasualHub.Engine;

namespace CasualHub.Hub;

public sealed partial class HubConfig
{
    public const float ListenerVolume = 0.5f;

    public static SoundSource? PlaySound(string path, float volume = 0.5f) => Play(path, volume, loop: false);

    public static SoundSource? PlayMusic(string path, float volume = 0.5f) => Play(path, volume, loop: true);

    /// <summary>A sound's own volume as heard: the player's music or effects volume scales it.</summary>
    public static float Heard(float volume, bool music) =>
        volume * (music ? UserData.GetMusicVolume() : UserData.GetEffectsVolume()) / UserData.MaxVolume;

    static SoundSource? Play(string path, float volume, bool loop)
    {
        if (!UserData.IsOpenSound()) return null;
        var source = Instance.Object.AddComponent<SoundSource>();
        // Looping doubles as the music flag, so a looping source follows the music volume: 0.5
        // with that at half of MaxVolume gives 0.25.
        source.volume = Heard(volume, loop);
        source.loop = loop;
        source.clip = Runtime.Current.Assets.LoadAudio(path);
        source.Play();
        return source;
    }

    public static void StopMusic(SoundSource? bgm)
    {
        if (bgm?.clip != null) bgm.Stop();
    }

    public static void StopSound(SoundSource? sfx)
    {
        if (sfx?.clip != null) sfx.Stop();
    }

    /// <summary>
    /// Mutes through the master volume without stopping a source; calls don't nest, so one
    /// IsPauseSound_False undoes several.
    /// </summary>
    public static void IsPauseSound_True() => Runtime.Current.Audio.MasterVolume = 0;

    public static void IsPauseSound_False() => Runtime.Current.Audio.MasterVolume = ListenerVolume;

    public static void PlayShake()
    {
        if (UserData.IsOpenShake()) Runtime.Current.Device.Vibrate();
    }

    public static void Share() { }

    /// <summary>A copy of the object template at the path, under the parent (keeping the template's placement) or at the top.</summary>
    public static SceneObject? xLoadObject(string path, SceneObject? parent = null)
    {
        var template = Runtime.Current.Assets.LoadTemplate(path);
        return template?.Instantiate(Runtime.Current.Scene, parent);
    }
}
