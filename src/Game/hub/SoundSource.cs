using CasualHub.Engine;

namespace CasualHub.Hub;

/// <summary>
/// One playing sound on the hub's object. An effect removes itself once its clip has run (at once when there is
/// no clip); music loops until stopped.
/// </summary>
public sealed class SoundSource : Component
{
    public AudioClip? clip;
    public float volume = 0.5f;
    public bool loop;
    /// <summary>
    /// Seconds an effect still has to run; not used for music.
    /// </summary>
    double left;
    bool playing;

    public bool isPlaying => playing;

    public void Play()
    {
        if (clip is null)
        {
            // A looping source stays, so it can be given a clip and played later.
            if (!loop) Scene.DestroyComponent(this);
            return;
        }
        playing = true;
        if (loop) Runtime.Audio.PlayMusic(clip, true, volume);
        else
        {
            Runtime.Audio.PlayEffect(clip, volume);
            left = WavLength.Seconds(clip.FullPath);
            // A length of 0 means the header gave none; there is nothing to count down, so the
            // component goes now, after the clip was handed over.
            if (left <= 0) Scene.DestroyComponent(this);
        }
    }

    /// <summary>A new volume for music that is playing; an effect keeps the volume it started with.</summary>
    public void SetVolume(float v)
    {
        volume = v;
        if (playing && loop && Runtime.Audio.CurrentMusic == clip) Runtime.Audio.SetMusicVolume(v);
    }

    public void Stop()
    {
        if (!playing) return;
        playing = false;
        // Another source may have started its own music since; the comparison keeps this one from
        // silencing it.
        if (loop && Runtime.Audio.CurrentMusic == clip) Runtime.Audio.StopMusic();
        if (!loop) Scene.DestroyComponent(this);
    }

    protected override void OnFrame()
    {
        if (!playing || loop) return;
        left -= Time.DeltaTime;
        if (left <= 0)
        {
            playing = false;
            Scene.DestroyComponent(this);
        }
    }

    protected override void OnDestroyed()
    {
        // Covers music whose object is destroyed without Stop; after Stop, playing is already
        // false and this does nothing.
        if (playing && loop && Runtime.Audio.CurrentMusic == clip) Runtime.Audio.StopMusic();
        playing = false;
    }
}

/// <summary>The play time of a sound file, read from its header; 0 when it cannot be told.</summary>
public static class WavLength
{
    /// <summary>
    /// Divides the data chunk's size by the byte rate: 176400 bytes at 88200 a second give 2
    /// seconds. A file without a RIFF/WAVE header gives 0.
    /// </summary>
    public static double Seconds(string fullPath)
    {
        try
        {
            using var f = File.OpenRead(fullPath);
            using var r = new BinaryReader(f);
            if (f.Length < 12 || new string(r.ReadChars(4)) != "RIFF") return 0;
            r.ReadInt32();
            if (new string(r.ReadChars(4)) != "WAVE") return 0;
            int byteRate = 0;
            // Each chunk is a four-letter id, a 32-bit size and the body. Chunks of no interest
            // are skipped with the pad byte that follows an odd size: 5 moves on by 6.
            while (f.Position + 8 <= f.Length)
            {
                var id = new string(r.ReadChars(4));
                var size = r.ReadInt32();
                if (id == "fmt ")
                {
                    r.ReadInt16(); r.ReadInt16(); r.ReadInt32();
                    byteRate = r.ReadInt32();
                    // 12 bytes of the body are read by now (2 + 2 + 4 + 4), so a 16-byte chunk has
                    // 4 left to skip.
                    f.Position += size - 12;
                }
                else if (id == "data") return byteRate > 0 ? (double)size / byteRate : 0;
                else f.Position += size + (size & 1);
            }
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException or ArgumentException)
        {
            return 0;
        }
    }
}
