namespace CasualHub.Engine;

/// <summary>What a host's sound output can do. A host without a sound device plays nothing and never fails.</summary>
public interface IAudioDevice
{
    bool Available { get; }
    void PlayEffect(AudioClip clip, float volume);
    void PlayMusic(AudioClip clip, bool loop, float volume);
    void StopMusic();
    /// <summary>Sets the playing music's volume without restarting it.</summary>
    void SetMusicVolume(float volume);
    /// <summary>Called once per frame so that streamed music keeps playing.</summary>
    void Update();
    float MasterVolume { get; set; }
}

/// <summary>A silent device that remembers what it was asked to play (headless runs and tests).</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public bool Available => false;
    public float MasterVolume { get; set; } = 1f;
    public List<string> Played { get; } = [];
    public string? Music { get; private set; }
    public float MusicVolume { get; private set; }
    /// <summary>The volume of each effect in <see cref="Played"/>, in the same order.</summary>
    public List<float> EffectVolumes { get; } = [];

    public void PlayEffect(AudioClip clip, float volume)
    {
        Played.Add(clip.Path);
        EffectVolumes.Add(volume);
    }

    public void PlayMusic(AudioClip clip, bool loop, float volume) => (Music, MusicVolume) = (clip.Path, volume);
    public void StopMusic() => Music = null;
    public void SetMusicVolume(float volume) => MusicVolume = volume;
    public void Update() { }
}
