namespace CasualHub.Hub;

public sealed partial class HubConfig
{
    /// <summary>Panel identifiers; the value is the panel's slot in <see cref="UIManager.Uis"/>.</summary>
    public enum UIID
    {
        UI_HOME = 0,
        UI_SETUP = 1,
        UI_SHOP = 2,
        UI_STAGE = 3,
        UI_PLAY = 4,
        UI_PAUSE = 5,
        UI_RESULT = 6,
        UI_GIFT = 7,
        UI_GAIN = 8,
        UI_RATE = 9,
        UI_Prompt = 10,
        UI_SIGNIN = 11,
        UI_ACHIEVE = 12,
        /// <summary>No panel: opened from nowhere, and opening it does nothing.</summary>
        UI_NONE = 13,
    }

    /// <summary>Hint identifiers; <see cref="GetHintInfo"/> maps them to their text keys.</summary>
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
}
