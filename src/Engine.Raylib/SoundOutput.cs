namespace CasualHub.Engine.RaylibHost;

/// <summary>
/// Whether this machine has anywhere to send sound. Without one the sound library falls back to a null device whose
/// thread spins a whole core for nothing, so the game then stays silent without starting it.
/// </summary>
public static class SoundOutput
{
    public static bool Present() => !OperatingSystem.IsLinux() || Present(Environment.GetEnvironmentVariable, Directory.Exists, File.Exists, Cards);

    /// <summary>The decision from what the system shows: a sound server's socket, or a card's playback device.</summary>
    public static bool Present(Func<string, string?> env, Func<string, bool> dirExists, Func<string, bool> fileExists, Func<IEnumerable<string>> cards)
    {
        if (!string.IsNullOrEmpty(env("PULSE_SERVER"))) return true;
        var runtime = env("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) &&
            (fileExists(Path.Combine(runtime, "pulse", "native")) || fileExists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        if (fileExists("/dev/dsp")) return true;
        return dirExists("/dev/snd") && cards().Any(name => name.StartsWith("pcmC", StringComparison.Ordinal) && name.EndsWith('p'));
    }

    static IEnumerable<string> Cards()
    {
        try { return Directory.GetFiles("/dev/snd").Select(Path.GetFileName).OfType<string>().ToList(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return []; }
    }
}
