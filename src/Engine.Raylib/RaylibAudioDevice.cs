/*
 * Plays short effects and one music stream at a time through raylib. The constructor settles
 * whether there is a device, and without one the play calls return before loading anything, so
 * callers need no check of their own. A clip's first effect play loads its entry, which is kept
 * both on the clip, for later plays, and in a list that Dispose walks to unload the sounds. Music
 * is streamed, so Update has to be called regularly while it plays.
 */
using Raylib_cs;

namespace CasualHub.Engine.RaylibHost;

/// <summary>
/// Sound through the system's audio output. Without a sound device it says so once in the log and plays nothing.
/// Clips are loaded on first use and kept on <see cref="AudioClip.HostHandle"/>.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    const int VoicesPerClip = 4;
    readonly List<ClipEntry> entries = [];
    float masterVolume = 1f;
    Music? music;

    sealed class ClipEntry
    {
        /// <summary>
        /// The first voice owns the loaded samples; later ones are aliases that play from them.
        /// </summary>
        public readonly List<Sound> Voices = [];
        public bool Failed;
        /// <summary>
        /// Index of the voice to take over when all are busy.
        /// </summary>
        public int Next;
    }

    public RaylibAudioDevice()
    {
        if (!SoundOutput.Present())
        {
            Log.Line("No sound device: the game runs silent");
            return;
        }
        AlsaQuiet.Install();
        // A missing device is reported below in one line of our own.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Available = Raylib.IsAudioDeviceReady();
        if (!Available) Log.Tell("No sound device: the game runs silent");
        else Raylib.SetMasterVolume(masterVolume);
    }

    public bool Available { get; private set; }

    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = Math.Clamp(value, 0f, 1f);
            if (Available) Raylib.SetMasterVolume(masterVolume);
        }
    }

    public void PlayEffect(AudioClip clip, float volume)
    {
        if (!Available) return;
        var e = Entry(clip);
        if (e.Failed || e.Voices.Count == 0) return;
        // Overlapping plays of one effect each get a voice, up to a few.
        var voice = e.Voices.FirstOrDefault(v => !Raylib.IsSoundPlaying(v));
        // With every voice playing, FirstOrDefault gives a zeroed Sound, which is not valid; that
        // is how "none free" shows here.
        if (!Raylib.IsSoundValid(voice))
        {
            if (e.Voices.Count < VoicesPerClip)
            {
                voice = Raylib.LoadSoundAlias(e.Voices[0]);
                e.Voices.Add(voice);
            }
            else
            {
                // With four voices busy, a fifth play restarts voice 0, a sixth voice 1, and after
                // voice 3 it wraps to 0.
                voice = e.Voices[e.Next];
                e.Next = (e.Next + 1) % e.Voices.Count;
            }
        }
        Raylib.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(voice);
    }

    ClipEntry Entry(AudioClip clip)
    {
        if (clip.HostHandle is ClipEntry e) return e;
        e = new ClipEntry();
        var sound = Raylib.LoadSound(clip.FullPath);
        if (Raylib.IsSoundValid(sound)) e.Voices.Add(sound);
        else
        {
            e.Failed = true;
            Log.Line($"Sound {clip.Path} could not be loaded");
        }
        // A failed entry is kept too, so a bad file is tried and logged once, not on every play.
        clip.HostHandle = e;
        entries.Add(e);
        return e;
    }

    public void PlayMusic(AudioClip clip, bool loop, float volume)
    {
        if (!Available) return;
        // Stopped before the new stream loads, so a failed load leaves silence.
        StopMusic();
        var m = Raylib.LoadMusicStream(clip.FullPath);
        if (!Raylib.IsMusicValid(m))
        {
            Log.Line($"Music {clip.Path} could not be loaded");
            return;
        }
        // Music is a struct: the flag must be set before the copy into the field below, which
        // Update passes on.
        m.Looping = loop;
        Raylib.SetMusicVolume(m, Math.Clamp(volume, 0f, 1f));
        Raylib.PlayMusicStream(m);
        music = m;
    }

    public void StopMusic()
    {
        if (music is not { } m) return;
        Raylib.StopMusicStream(m);
        Raylib.UnloadMusicStream(m);
        music = null;
    }

    public void SetMusicVolume(float volume)
    {
        if (music is { } m) Raylib.SetMusicVolume(m, Math.Clamp(volume, 0f, 1f));
    }

    public void Update()
    {
        if (music is { } m) Raylib.UpdateMusicStream(m);
    }

    public void Dispose()
    {
        if (!Available) return;
        StopMusic();
        foreach (var e in entries)
        {
            // Aliases go before the voice whose samples they share.
            for (var i = e.Voices.Count - 1; i >= 1; i--) Raylib.UnloadSoundAlias(e.Voices[i]);
            if (e.Voices.Count > 0) Raylib.UnloadSound(e.Voices[0]);
            e.Voices.Clear();
            e.Failed = true;
        }
        Raylib.CloseAudioDevice();
        // A second Dispose returns at its first check.
        Available = false;
    }
}
