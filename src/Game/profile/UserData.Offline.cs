using CasualHub.Hub.Rules;

namespace CasualHub.Profile;

public static partial class UserData
{
    /// <summary>The offline clock's stamps as stored.</summary>
    public static OfflineStamps GetOfflineStamps() =>
        new(GetTodayTime(OfflineClock.Name), HasTimeStamp(OfflineClock.BehindName) ? GetTodayTime(OfflineClock.BehindName) : null);

    /// <summary>Books the offline stamps a look or a claim left, in one commit; a look that changed nothing writes nothing.</summary>
    public static void BookOfflineStamps(OfflineStamps stamps)
    {
        var stored = GetOfflineStamps();
        if (stamps == stored) return;
        Store.WriteTogether(() =>
        {
            if (stamps.Claim != stored.Claim) SetTimeStamp(OfflineClock.Name, stamps.Claim);
            if (stamps.Behind == stored.Behind) return;
            if (stamps.Behind is null) ClearTimeStamp(OfflineClock.BehindName);
            else SetTimeStamp(OfflineClock.BehindName, stamps.Behind);
        });
    }
}
