/*
 * Forwards sound requests to the host's device, keeping the master volume and later music volume
 * changes within 0 to 1, and remembers which clip was last started as music.
 */
namespace CasualHub.Engine;

/// <summary>One-shot effects, one looping music source and the master volume, over the host's device.</summary>
public sealed class Audio(IAudioDevice device)
{
    public IAudioDevice Device { get; } = device;
    /// <summary>
    /// Stays set after a non-looping clip runs out, since only StopMusic clears it.
    /// </summary>
    public AudioClip? CurrentMusic { get; private set; }

    public float MasterVolume
    {
        get => Device.MasterVolume;
        set => Device.MasterVolume = Math.Clamp(value, 0f, 1f);
    }

    public void PlayEffect(AudioClip? clip, float volume = 1f)
    {
        if (clip is null) return;
        Device.PlayEffect(clip, volume);
    }

    public void PlayMusic(AudioClip? clip, bool loop = true, float volume = 1f)
    {
        // A null clip leaves the current music playing; silence takes a StopMusic call.
        if (clip is null) return;
        CurrentMusic = clip;
        Device.PlayMusic(clip, loop, volume);
    }

    public void SetMusicVolume(float volume) => Device.SetMusicVolume(Math.Clamp(volume, 0f, 1f));

    public void StopMusic()
    {
        CurrentMusic = null;
        Device.StopMusic();
    }
}
