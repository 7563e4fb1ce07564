namespace CasualHub.Profile;

// The settings that make the game easier to hear, watch and read. Each reads as its nearest usable value when the
// stored one is out of range (edited by hand), and the log names what was stored.
public static partial class UserData
{
    public const int MaxVolume = 100;

    public static int GetMusicVolume() => Ranged("musicvolume", MaxVolume, 0, MaxVolume);
    public static void SetMusicVolume(int v) => SetInt("musicvolume", Math.Clamp(v, 0, MaxVolume));
    public static int GetEffectsVolume() => Ranged("effectsvolume", MaxVolume, 0, MaxVolume);
    public static void SetEffectsVolume(int v) => SetInt("effectsvolume", Math.Clamp(v, 0, MaxVolume));

    /// <summary>Panels fade instead of moving, the lottery steps slowly, nothing flashes across the screen.</summary>
    public static bool IsReducedMotion() => Ranged("reducedmotion", 0, 0, 1) == 1;
    public static void SetReducedMotion(bool on) => SetInt("reducedmotion", on ? 1 : 0);

    /// <summary>States told by shape as well as colour: outlined empty stars, a marked ready claim, lock symbols.</summary>
    public static bool IsColourAid() => Ranged("colouraid", 0, 0, 1) == 1;
    public static void SetColourAid(bool on) => SetInt("colouraid", on ? 1 : 0);

    /// <summary>Messages stay until tapped (or a few seconds) instead of closing by themselves at once.</summary>
    public static bool IsLongMessages() => Ranged("longmessages", 0, 0, 1) == 1;
    public static void SetLongMessages(bool on) => SetInt("longmessages", on ? 1 : 0);

    static int Ranged(string key, int def, int min, int max)
    {
        var stored = GetInt(key, def);
        return stored >= min && stored <= max
            ? stored
            : Store.Noted(key, stored, Math.Clamp(stored, min, max), $"is outside {min} to {max}");
    }
}
