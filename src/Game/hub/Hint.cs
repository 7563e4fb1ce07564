namespace CasualHub;

/// <summary>Hint identifiers; <see cref="HubConfig.GetHintInfo"/> maps them to their text keys.</summary>
public enum Hint
{
    hint_nocoin = 0,
    hint_nokey = 1,
    hint_noegg = 2,
    hint_coming = 3,
    hint_buyall = 4,
    hint_buycoin = 5,
    hint_buykey = 6,
    hint_buyfail = 7,
    hint_getskin = 8,
}
