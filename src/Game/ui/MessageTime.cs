using CasualHub.Engine;

namespace CasualHub.UI;

/// <summary>
/// How long a passing message stays. By default it closes by itself after a moment; with the player's "longer
/// messages" on it stays for a few seconds and a tap closes it sooner.
/// </summary>
public static class MessageTime
{
    public const float ShortSeconds = 0.6f;
    public const float LongSeconds = 3f;

    public static bool Long => Runtime.Current.Store != null && UserData.IsLongMessages();

    public static float Seconds => Long ? LongSeconds : ShortSeconds;
}
