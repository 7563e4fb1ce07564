/*
 * Turns formulas into sound files: each effect is a float buffer at 44.1 kHz that Generate hands
 * to Write, which saves it through WriteWav. The music comes from Music.Track and goes through
 * WriteOgg, which has WriteWav make a temporary file for the encoder. AddNote mixes into a buffer
 * while several effects' own loops assign their samples, so a loop that assigns must run before
 * AddNote on that buffer. Noise is drawn from Random with fixed seeds, which keeps the output
 * repeatable.
 */
namespace CasualHub.AssetGen;

/// <summary>
/// Builds the game's sound effects and music loop from plain synthesis (sine and triangle tones, noise, envelopes)
/// at 44.1 kHz: the effects as 16-bit mono WAV files, the music in stereo compressed to Ogg Vorbis by the encoder of
/// Debian's vorbis-tools (`oggenc`), which only this tool needs; the game plays the committed files. The same input
/// always gives the same files.
/// </summary>
public static class Sounds
{
    const int Rate = 44100;
    // Clean for soft synthesised timbres; the stereo loop ships far smaller than the mono WAV it replaces.
    const string OggQuality = "4";

    public static void Generate(string sfxDir)
    {
        Directory.CreateDirectory(sfxDir);
        Write(sfxDir, "ui_window_on", Blip(620, 990, 0.14));
        Write(sfxDir, "ui_window_off", Blip(880, 520, 0.14));
        Write(sfxDir, "ui_stage_clear", Arpeggio([523.25, 659.25, 783.99, 1046.5], 0.11, 0.55, 0.5));
        Write(sfxDir, "ui_gacha_show", Sparkle());
        Write(sfxDir, "button_click", Click());
        Write(sfxDir, "ball_launch", Whoosh());
        Write(sfxDir, "ball_hit", Thud());
        Write(sfxDir, "ball_hole", HolePop());
        Write(sfxDir, "coin", Coin());
        Write(sfxDir, "ui_star", Arpeggio([1318.5, 1760], 0.07, 0.25, 0.35));
        Write(sfxDir, "ball_lost", Lost());
        WriteOgg(sfxDir, "game_bgm", Music.Track());
    }

    static void Write(string dir, string name, float[] samples)
    {
        var path = Path.Combine(dir, name + ".wav");
        WriteWav(path, Rate, samples);
        Console.WriteLine($"{path} ({samples.Length / (double)Rate:0.00} s)");
    }

    /// <summary>16-bit PCM; several channels are interleaved sample by sample.</summary>
    static void WriteWav(string path, int rate, params float[][] channels)
    {
        using var f = File.Create(path);
        using var w = new BinaryWriter(f);
        var count = channels.Length;
        // The length is taken from the first channel, so the others must be at least as long. Half
        // a second of mono is 22050 samples, or 44100 bytes.
        var data = channels[0].Length * 2 * count;
        w.Write("RIFF"u8.ToArray());
        // The RIFF size leaves out its own tag and length field: 4 bytes for WAVE, 24 for the
        // format chunk and 8 for the data header make 36.
        w.Write(36 + data);
        w.Write("WAVE"u8.ToArray());
        w.Write("fmt "u8.ToArray());
        w.Write(16);
        w.Write((short)1);
        w.Write((short)count);
        w.Write(rate);
        w.Write(rate * 2 * count);
        w.Write((short)(2 * count));
        w.Write((short)16);
        w.Write("data"u8.ToArray());
        w.Write(data);
        // The clamp flattens peaks beyond 1, and full scale becomes 32000, inside the 32767 a
        // short can hold.
        for (var i = 0; i < channels[0].Length; i++)
            foreach (var c in channels) w.Write((short)Math.Round(Math.Clamp(c[i], -1f, 1f) * 32000));
    }

    static void WriteOgg(string dir, string name, Music.Stereo track)
    {
        var path = Path.Combine(dir, name + ".ogg");
        // The process id keeps two runs at the same time from sharing one temporary file.
        var pcm = Path.Combine(Path.GetTempPath(), $"casual-hub-{name}-{Environment.ProcessId}.wav");
        WriteWav(pcm, Music.Rate, track.Left, track.Right);
        try
        {
            // A fixed stream serial keeps the file the same from run to run.
            var start = new System.Diagnostics.ProcessStartInfo("oggenc", ["-Q", "-q", OggQuality, "--serial", "20261225", "-o", path, pcm])
            { RedirectStandardError = true };
            using var encoder = System.Diagnostics.Process.Start(start)!;
            // Read to the end before waiting: an encoder that filled the error pipe with nobody
            // reading would block, and the wait would never end.
            var errors = encoder.StandardError.ReadToEnd();
            encoder.WaitForExit();
            if (encoder.ExitCode != 0) throw new InvalidOperationException($"oggenc failed on {name}: {errors}");
        }
        catch (System.ComponentModel.Win32Exception)
        {
            throw new InvalidOperationException("The music needs the Ogg Vorbis encoder oggenc (Debian: apt-get install vorbis-tools)");
        }
        finally
        {
            File.Delete(pcm);
        }
        // A WAV beside it would be found first.
        File.Delete(Path.Combine(dir, name + ".wav"));
        Console.WriteLine($"{path} ({track.Length / (double)Music.Rate:0.00} s, stereo)");
    }

    static float[] Buffer(double seconds) => new float[(int)(seconds * Rate)];

    /// <summary>
    /// Rises from 0 to 1 over the attack, then falls in a straight line to 0 at length and stays
    /// there. With attack 0.01 and length 0.5 it is 0.5 both at 0.005 s and at 0.255 s.
    /// </summary>
    static double Env(double t, double attack, double length) =>
        t < attack ? t / attack : Math.Max(0, 1 - (t - attack) / Math.Max(1e-6, length - attack));

    /// <summary>
    /// The phase counts cycles, not radians. The wave starts at its lowest point: phase 0 gives -1,
    /// 0.25 gives 0 and 0.5 gives 1.
    /// </summary>
    static double Tri(double phase) => 2 * Math.Abs(2 * (phase - Math.Floor(phase + 0.5))) - 1;

    static float[] Blip(double from, double to, double seconds)
    {
        var b = Buffer(seconds);
        double phase = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (double)Rate;
            var f = from + (to - from) * (t / seconds);
            // Summing the phase step by step makes the pitch heard at each moment equal f;
            // multiplying a changing f by t would bend it further.
            phase += f / Rate;
            b[i] = (float)(0.45 * Math.Sin(2 * Math.PI * phase) * Env(t, 0.005, seconds));
        }
        return b;
    }

    static void AddNote(float[] b, double start, double freq, double length, double gain, bool triangle = false, bool wrap = false)
    {
        // Without wrap a note is cut at the buffer's end; with it the tail carries on from the
        // start, as a loop needs. The start must not be negative.
        var s0 = (int)(start * Rate);
        var n = (int)(length * Rate);
        for (var i = 0; i < n && (wrap || s0 + i < b.Length); i++)
        {
            var t = i / (double)Rate;
            // A 6 ms rise avoids a click, and the decay has reached about 1% (e^-4.5) when the
            // note stops.
            var env = Math.Min(1, t / 0.006) * Math.Exp(-4.5 * t / length);
            var ph = freq * t;
            var v = triangle ? Tri(ph) : Math.Sin(2 * Math.PI * ph) + 0.25 * Math.Sin(4 * Math.PI * ph);
            b[(s0 + i) % b.Length] += (float)(gain * v * env);
        }
    }

    static float[] Arpeggio(double[] notes, double step, double ring, double gain)
    {
        var b = Buffer(step * notes.Length + ring);
        // The second harmonic can lift a note towards 1.25 times its gain, so dividing by 1.25
        // keeps one note within the gain asked for; overlapping notes still add up.
        for (var k = 0; k < notes.Length; k++) AddNote(b, k * step, notes[k], ring, gain / 1.25);
        return b;
    }

    static float[] Sparkle()
    {
        var b = Buffer(0.7);
        double[] notes = [1046.5, 1318.5, 1568, 2093, 1568, 2093, 2637];
        for (var k = 0; k < notes.Length; k++) AddNote(b, k * 0.055, notes[k], 0.3, 0.22);
        var rng = new Random(7);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (double)Rate;
            b[i] += (float)((rng.NextDouble() * 2 - 1) * 0.04 * Math.Exp(-5 * t) * Math.Sin(2 * Math.PI * 3200 * t));
        }
        return b;
    }

    static float[] Click()
    {
        var b = Buffer(0.05);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (double)Rate;
            b[i] = (float)(0.5 * Math.Sin(2 * Math.PI * 1800 * t) * Math.Exp(-90 * t));
        }
        return b;
    }

    static float[] Whoosh()
    {
        var b = Buffer(0.22);
        var rng = new Random(11);
        double low = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (double)Rate;
            var a = 0.08 + 0.5 * (t / 0.22);
            // A one-pole low-pass filter: as a climbs from 0.08 to 0.58, more of the fresh noise
            // gets through and the sound brightens.
            low += a * ((rng.NextDouble() * 2 - 1) - low);
            // Since t also multiplies the bracket, the tone climbs twice as fast as the bracket
            // reads: from 300 Hz to about 696 Hz at 0.22 s.
            b[i] = (float)(0.5 * low * Env(t, 0.04, 0.22) + 0.15 * Math.Sin(2 * Math.PI * (300 + 900 * t) * t) * Env(t, 0.01, 0.22));
        }
        return b;
    }

    static float[] Thud()
    {
        var b = Buffer(0.12);
        var rng = new Random(3);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (double)Rate;
            // By the same effect the pitch falls by 1000 Hz per second, from 180 Hz to 60 Hz at
            // the end.
            var f = 180 - 500 * t;
            b[i] = (float)((0.6 * Math.Sin(2 * Math.PI * f * t) + 0.1 * (rng.NextDouble() * 2 - 1)) * Math.Exp(-35 * t));
        }
        return b;
    }

    static float[] HolePop()
    {
        var b = Buffer(0.35);
        double phase = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (double)Rate;
            // Climbs from 300 to 1000 Hz in the first 80 ms, then holds.
            phase += (300 + 700 * Math.Min(1, t / 0.08)) / Rate;
            b[i] = (float)(0.45 * Math.Sin(2 * Math.PI * phase) * Math.Exp(-9 * t));
        }
        AddNote(b, 0.07, 1318.5, 0.25, 0.18);
        return b;
    }

    /// <summary>A soft falling two-note sigh: the ball is gone and comes back at the start.</summary>
    static float[] Lost()
    {
        var b = Buffer(0.5);
        double phase = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (double)Rate;
            phase += (520 - 260 * Math.Min(1, t / 0.35)) / Rate;
            // The triangle begins at -1, so the envelope's start at 0 is what prevents a click.
            b[i] = (float)(0.35 * Tri(phase) * Env(t, 0.01, 0.5));
        }
        AddNote(b, 0.16, 392, 0.3, 0.12, triangle: true);
        return b;
    }

    static float[] Coin()
    {
        var b = Buffer(0.4);
        AddNote(b, 0, 1975.5, 0.08, 0.3);
        // Starts 10 ms before the first note ends, and its 0.33 s run to the end of the buffer.
        AddNote(b, 0.07, 2637, 0.33, 0.3);
        return b;
    }
}
