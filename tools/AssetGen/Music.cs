namespace CasualHub.AssetGen;

/// <summary>
/// The background music: a gentle two-minute loop in six sections (theme, bridge, theme, a lower verse, a quiet
/// break with only pads and bells, the theme once more), so ten minutes of play hear it five times, not thirty.
/// Soft timbres only: a plucked sine, warm pads, a round bass and a faint shaker. The melody is written from the
/// chords by a seeded walk, so the tool always writes the same file. In stereo: the pads' two detuned voices sit
/// apart, the tune a little left, the bells right, bass and thump in the middle.
/// </summary>
public static class Music
{
    public const int Rate = 44100;
    const double Bpm = 100;
    const double Beat = 60.0 / Bpm;

    // Chord roots and thirds/fifths in Hz, one chord a bar.
    static readonly Dictionary<string, double[]> Chords = new()
    {
        ["C"] = [261.63, 329.63, 392.00], ["Am"] = [220.00, 261.63, 329.63], ["F"] = [174.61, 220.00, 261.63],
        ["G"] = [196.00, 246.94, 293.66], ["Em"] = [164.81, 196.00, 246.94], ["Dm"] = [146.83, 174.61, 220.00],
    };

    // C major, two octaves, for the melody's steps.
    static readonly double[] Scale = [261.63, 293.66, 329.63, 349.23, 392.00, 440.00, 493.88, 523.25, 587.33, 659.25, 698.46, 783.99, 880.00];

    sealed record Section(string[] Bars, double MelodyGain, int Octave, bool Drums, bool Bells, int Seed);

    /// <summary>Left and right channels of equal length.</summary>
    public sealed class Stereo(int samples)
    {
        public float[] Left { get; } = new float[samples];
        public float[] Right { get; } = new float[samples];
        public int Length => Left.Length;
    }

    public static Stereo Track()
    {
        var theme = new[] { "C", "Am", "F", "G", "C", "Am", "Dm", "G" };
        Section[] form =
        [
            new(theme, 0.10, 0, true, false, 11),
            new(["F", "G", "Em", "Am", "F", "G", "C", "C"], 0.09, 0, true, false, 23),
            new(theme, 0.10, 0, true, true, 11),
            new(["Am", "F", "C", "G", "Am", "F", "G", "G"], 0.08, -1, true, false, 37),
            new(["F", "C", "Dm", "Am", "F", "C", "G", "G"], 0.0, 0, false, true, 41),
            new(theme, 0.10, 0, true, true, 53),
        ];
        var bars = form.Sum(s => s.Bars.Length);
        var b = new Stereo((int)(bars * 4 * Beat * Rate));
        var bar = 0;
        foreach (var s in form)
        {
            var rng = new Random(s.Seed);
            var step = 4;
            for (var i = 0; i < s.Bars.Length; i++, bar++)
            {
                var t0 = bar * 4 * Beat;
                var chord = Chords[s.Bars[i]];
                Pad(b, t0, 4 * Beat, chord, s.Drums ? 0.035 : 0.05);
                Bass(b, t0, chord[0] / 2, s.Drums);
                if (s.Drums) Percussion(b, t0, rng);
                if (s.MelodyGain > 0) step = Melody(b, t0, chord, s, rng, step, i == s.Bars.Length - 1);
                if (s.Bells) Bells(b, t0, chord, rng);
            }
        }
        // Each section fades into the next through the pads; the loop point lands on a bar line.
        var peak = Math.Max(b.Left.Max(Math.Abs), b.Right.Max(Math.Abs));
        for (var i = 0; i < b.Length; i++)
        {
            b.Left[i] = b.Left[i] / peak * 0.6f;
            b.Right[i] = b.Right[i] / peak * 0.6f;
        }
        return b;
    }

    /// <summary>One bar of melody; returns where in the scale it ended so the next bar walks on from there.</summary>
    static int Melody(Stereo b, double t0, double[] chord, Section s, Random rng, int step, bool lastBar)
    {
        // Rhythms in beats; a rest now and then lets the tune breathe.
        double[][] rhythms = [[1, 1, 1, 1], [1.5, 0.5, 1, 1], [1, 0.5, 0.5, 2], [2, 1, 1], [0.5, 0.5, 1, 2], [1, 1, 2]];
        var rhythm = lastBar ? [2.0, 2.0] : rhythms[rng.Next(rhythms.Length)];
        var t = t0;
        var octave = Math.Pow(2, s.Octave);
        foreach (var length in rhythm)
        {
            var onBeat = Math.Abs((t - t0) % 1) < 1e-6;
            if (!lastBar && rng.NextDouble() < 0.12) { t += length * Beat; continue; }
            // On the beat the tune leans on a chord tone; between beats it steps.
            step = Math.Clamp(step + rng.Next(-2, 3), 0, Scale.Length - 1);
            if (onBeat || lastBar) step = Nearest(step, chord);
            Pluck(b, t, Scale[step] * octave, length * Beat * 1.6, s.MelodyGain, pan: -0.25);
            t += length * Beat;
        }
        return step;
    }

    static int Nearest(int step, double[] chord)
    {
        int best = step;
        var bestDist = int.MaxValue;
        for (var k = 0; k < Scale.Length; k++)
        {
            var pitch = Scale[k];
            var isChordTone = chord.Any(c => Math.Abs(Math.Log2(pitch / c) % 1) < 0.01 || Math.Abs(Math.Abs(Math.Log2(pitch / c) % 1) - 1) < 0.01);
            if (!isChordTone || Math.Abs(k - step) >= bestDist) continue;
            best = k;
            bestDist = Math.Abs(k - step);
        }
        return best;
    }

    static void Bells(Stereo b, double t0, double[] chord, Random rng)
    {
        for (var k = 0; k < 2; k++)
            if (rng.NextDouble() < 0.7) Pluck(b, t0 + (k * 2 + rng.Next(0, 2)) * Beat, chord[rng.Next(chord.Length)] * 4, 1.2, 0.03, pan: 0.45, bell: true);
    }

    static void Pad(Stereo b, double start, double length, double[] chord, double gain)
    {
        foreach (var f in chord)
            for (var d = -1; d <= 1; d += 2)
                Add(b, start, length + 0.4, d * 0.5, t =>
                {
                    // Slow swell in, soft release into the next bar.
                    var env = Math.Min(1, t / 0.5) * Math.Min(1, Math.Max(0, (length + 0.4 - t) / 0.6));
                    return gain * env * Math.Sin(2 * Math.PI * f * (1 + d * 0.0025) * t);
                });
    }

    static void Bass(Stereo b, double t0, double f, bool walking)
    {
        double[] at = walking ? [0, 2, 3.5] : [0];
        foreach (var a in at)
            Add(b, t0 + a * Beat, 1.4 * Beat, 0, t => 0.16 * Math.Min(1, t / 0.01) * Math.Exp(-2.2 * t) *
                (Math.Sin(2 * Math.PI * f * t) + 0.3 * Math.Sin(4 * Math.PI * f * t)));
    }

    static void Percussion(Stereo b, double t0, Random rng)
    {
        for (var k = 0; k < 8; k++)
        {
            var gain = k % 2 == 1 ? 0.03 : 0.015;
            var seed = rng.Next();
            var noise = new Random(seed);
            Add(b, t0 + k * Beat / 2, 0.06, k % 2 == 1 ? 0.3 : -0.3, t => gain * Math.Exp(-60 * t) * (noise.NextDouble() * 2 - 1));
        }
        // A soft thump on the first beat.
        Add(b, t0, 0.2, 0, t => 0.12 * Math.Exp(-18 * t) * Math.Sin(2 * Math.PI * (70 - 30 * t) * t));
    }

    static void Pluck(Stereo b, double start, double f, double length, double gain, double pan, bool bell = false) =>
        Add(b, start, length, pan, t =>
        {
            var env = Math.Min(1, t / 0.008) * Math.Exp(-3.2 * t / length);
            var tone = Math.Sin(2 * Math.PI * f * t) + (bell ? 0.4 * Math.Sin(2 * Math.PI * f * 2.76 * t) : 0.2 * Math.Sin(4 * Math.PI * f * t));
            return gain * env * tone;
        });

    /// <summary>
    /// Adds a sound starting at a time, placed from −1 (left) to 1 (right) at equal power; what runs past the end
    /// wraps to the start, so the loop is seamless.
    /// </summary>
    static void Add(Stereo b, double start, double length, double pan, Func<double, double> sample)
    {
        var s0 = (int)(start * Rate);
        var n = (int)(length * Rate);
        var angle = (pan + 1) * Math.PI / 4;
        var (left, right) = ((float)Math.Cos(angle), (float)Math.Sin(angle));
        for (var i = 0; i < n; i++)
        {
            var v = (float)sample(i / (double)Rate);
            var at = (s0 + i) % b.Length;
            b.Left[at] += v * left;
            b.Right[at] += v * right;
        }
    }
}
