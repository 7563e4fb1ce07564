/*
 * Drives sound, music and vibration through HubConfig and reads the results from the test host and
 * from the SoundSource components on the hub object. The playback tests start with Quiet, which
 * hands over a running host without sources and with an empty play list, so exact counts can be
 * asserted. RunSeconds then moves the game on to moments where a source must still exist or be
 * gone. The tests of shipped sound files start no host and read lengths and headers from disk,
 * through WavLength and SoundHeader.
 */
using CasualHub.Engine;

namespace CasualHub.Tests.Hub;

public class AudioTests
{
    static int Sources() => HubConfig.Instance.Object.GetComponents<SoundSource>().Count;

    // Start-up plays the music and home's open sound; each test starts from silence.
    static HubTestHost Quiet()
    {
        var h = new HubTestHost();
        UIManager.Instance?.ShopBGM();
        foreach (var s in HubConfig.Instance.Object.GetComponents<SoundSource>()) h.Runtime.Scene.DestroyComponent(s);
        // Cleared after the sources go, so that a test can compare the whole list with just the
        // clips it played itself.
        h.Audio.Played.Clear();
        h.Host.RunFrames(1);
        return h;
    }

    [Fact]
    public void With_sound_off_nothing_plays_and_no_source_is_added()
    {
        using var h = Quiet();
        UserData.CloseSound();
        Assert.Null(HubConfig.PlaySound("SFX/ui_window_on"));
        Assert.Null(HubConfig.PlayMusic("SFX/game_bgm"));
        Assert.Equal(0, Sources());
        Assert.Empty(h.Audio.Played);
        Assert.Null(h.Audio.Music);
    }

    [Fact]
    public void An_effect_source_lives_as_long_as_its_clip()
    {
        using var h = Quiet();
        // The length comes from the shipped file, so the two moments checked below move with the
        // clip if it is replaced.
        var length = WavLength.Seconds(Path.Combine(Assets.DefaultRoot, "SFX/ui_stage_clear.wav"));
        Assert.InRange(length, 0.5, 2);
        var source = HubConfig.PlaySound("SFX/ui_stage_clear");
        Assert.NotNull(source);
        Assert.Equal(0.5f, source.volume);
        Assert.Equal(["SFX/ui_stage_clear"], h.Audio.Played);
        Assert.Equal(1, Sources());
        // Looks on both sides of the clip's end: a 1.0 s clip must still have its source at 0.9 s
        // and have lost it by 1.1 s.
        h.Host.RunSeconds((float)length - 0.1f);
        Assert.Equal(1, Sources());
        h.Host.RunSeconds(0.2f);
        Assert.Equal(0, Sources());
    }

    [Fact]
    public void A_missing_clip_plays_nothing_and_leaves_no_source()
    {
        using var h = Quiet();
        var source = HubConfig.PlaySound("SFX/no_such_sound");
        // Unlike with sound switched off, a source object comes back, but without a clip and
        // without staying on the hub object.
        Assert.Null(source!.clip);
        Assert.Equal(0, Sources());
        // No assertion follows: the test passes if stopping a source already gone, and stopping
        // null, do not throw.
        HubConfig.StopSound(source);
        HubConfig.StopMusic(null);
    }

    [Fact]
    public void Music_loops_until_stopped()
    {
        using var h = Quiet();
        var bgm = HubConfig.PlayMusic("SFX/game_bgm");
        Assert.Equal("SFX/game_bgm", h.Audio.Music);
        h.Host.RunSeconds(30);
        Assert.Equal(1, Sources());
        HubConfig.StopMusic(bgm);
        Assert.Null(h.Audio.Music);
    }

    [Fact]
    public void Vibration_follows_its_switch()
    {
        using var h = Quiet();
        HubConfig.PlayShake();
        UserData.CloseShake();
        HubConfig.PlayShake();
        // One, not two: the call made while the switch was off must not count.
        Assert.Equal(1, h.Device.Vibrations);
        UserData.OpenShake();
        HubConfig.PlayShake();
        Assert.Equal(2, h.Device.Vibrations);
    }

    [Fact]
    public void Unpausing_sound_restores_half_volume()
    {
        using var h = Quiet();
        HubConfig.IsPauseSound_True();
        Assert.Equal(0f, h.Runtime.Audio.MasterVolume);
        HubConfig.IsPauseSound_False();
        Assert.Equal(0.5f, h.Runtime.Audio.MasterVolume);
    }

    [Fact]
    public void Shipped_effects_are_readable_clips_at_CD_rate()
    {
        var effects = Directory.GetFiles(Path.Combine(Assets.DefaultRoot, "SFX"), "*.wav");
        Assert.NotEmpty(effects);
        foreach (var path in effects)
        {
            Assert.True(WavLength.Seconds(path) > 0.04, path);
            Assert.Equal(44100, SoundHeader.Wav(path).Rate);
        }
        // The music is left out here because it ships as an Ogg, not a WAV.
        foreach (var path in DataValidator.SoundPaths.Where(p => p != "SFX/game_bgm"))
            Assert.True(File.Exists(Path.Combine(Assets.DefaultRoot, path + ".wav")), path);
    }

    [Fact]
    public void The_music_is_compressed_stereo_at_CD_rate_and_the_sounds_ship_in_under_two_megabytes()
    {
        var sfx = Path.Combine(Assets.DefaultRoot, "SFX");
        Assert.Equal((2, 44100), SoundHeader.Vorbis(Path.Combine(sfx, "game_bgm.ogg")));
        Assert.False(File.Exists(Path.Combine(sfx, "game_bgm.wav")), "a WAV beside the Ogg would be played instead");
        Assert.InRange(Directory.GetFiles(sfx).Sum(f => new FileInfo(f).Length), 1, 2_000_000);
    }

    [Fact]
    public void Loading_an_object_from_a_missing_template_gives_none()
    {
        using var h = Quiet();
        Assert.Null(HubConfig.xLoadObject("Boot/StartGame9"));
    }
}

/// <summary>Channels and sample rate from a sound file's header.</summary>
static class SoundHeader
{
    public static (int Channels, int Rate) Wav(string path)
    {
        var b = File.ReadAllBytes(path);
        // Chunks begin after the 12-byte RIFF header. Each has a 4-byte name and a 4-byte size, so
        // a chunk of 16 bytes moves the search on by 24.
        var at = 12;
        while (at + 8 <= b.Length && System.Text.Encoding.ASCII.GetString(b, at, 4) != "fmt ") at += 8 + BitConverter.ToInt32(b, at + 4);
        // After the 8-byte chunk header and a 2-byte format code come channels and rate: for a
        // chunk at 12 they are read from 22 and 24.
        return (BitConverter.ToInt16(b, at + 10), BitConverter.ToInt32(b, at + 12));
    }

    /// <summary>From the Vorbis identification header in the first Ogg page.</summary>
    public static (int Channels, int Rate) Vorbis(string path)
    {
        var b = File.ReadAllBytes(path);
        Assert.Equal("OggS", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        var at = b.AsSpan().IndexOf("\u0001vorbis"u8);
        Assert.True(at > 0, "no Vorbis identification header");
        // The 7-byte marker and a 4-byte version come first, which puts the one-byte channel count
        // at 11 and the rate at 12.
        return (b[at + 11], BitConverter.ToInt32(b, at + 12));
    }
}
