using System.Globalization;
using CasualHub.Engine;

namespace CasualHub.UI;

/// <summary>
/// A coin or key counter: it follows the profile's change signal, so a booking made anywhere (a video's reward that
/// lands late, a pop-up over the panel, another panel) shows on the next frame without the booker refreshing it.
/// Coins flying to the counter may hold the old figure until they arrive.
/// </summary>
public sealed class BalanceCounter : Component
{
    public string currency = UserData.Coins;
    public string prefix = "";
    public string suffix = "";

    KeyValueStore? store;
    bool stale = true;
    float holdLeft;

    /// <summary>True while an older figure is held for coins still flying.</summary>
    public bool Holding => holdLeft > 0;

    /// <summary>The figure on show now.</summary>
    public int Shown { get; private set; }

    /// <summary>
    /// Makes a row of pips follow a balance: the first ones, as many as the balance, lit (the child named
    /// <paramref name="lit"/> of each pip, or the pip itself).
    /// </summary>
    public static BalanceCounter? FollowPips(SceneObject? row, string currency, string? lit = null) =>
        FollowPips(row, currency, (pip, held) => (lit is null ? pip : pip.Find(lit))?.SetActive(held));

    /// <summary>Makes a row of pips follow a balance, each shown held or not by <paramref name="light"/>.</summary>
    public static BalanceCounter? FollowPips(SceneObject? row, string currency, Action<SceneObject, bool> light)
    {
        if (row is null) return null;
        var counter = row.GetComponent<BalanceCounter>() ?? row.AddComponent<BalanceCounter>();
        counter.currency = currency;
        counter.lightPip = light;
        counter.stale = true;
        counter.Refresh();
        return counter;
    }

    Action<SceneObject, bool>? lightPip;

    /// <summary>Makes the text on an object follow a balance; none when there is no text there.</summary>
    public static BalanceCounter? Follow(SceneObject? label, string currency, string prefix = "", string suffix = "")
    {
        if (label?.GetComponent<Text>() is null) return null;
        var counter = label.GetComponent<BalanceCounter>() ?? label.AddComponent<BalanceCounter>();
        (counter.currency, counter.prefix, counter.suffix) = (currency, prefix, suffix);
        counter.stale = true;
        counter.Refresh();
        return counter;
    }

    protected override void OnCreated()
    {
        store = Runtime.Store;
        if (store != null) store.Changed += OnChanged;
    }

    protected override void OnDestroyed()
    {
        if (store != null) store.Changed -= OnChanged;
    }

    void OnChanged(string key)
    {
        // Another language groups the same figure's digits its own way.
        if (key == UserData.BalanceKey(currency) || key == UserData.LangKey) stale = true;
    }

    protected override void OnShown()
    {
        holdLeft = 0;
        stale = true;
        Refresh();
    }

    protected override void OnFrame()
    {
        if (holdLeft > 0)
        {
            holdLeft -= Time.UnscaledDeltaTime;
            if (holdLeft > 0) return;
            stale = true;
        }
        Refresh();
    }

    // A booking made later in the frame (a timed sequence, a video's reward) shows in this same frame.
    protected override void OnLateFrame() => Refresh();

    /// <summary>Shows a figure for some real seconds (the balance before coins that are still flying), then the balance.</summary>
    public void Hold(int figure, float seconds)
    {
        if (seconds <= 0)
        {
            // Nothing in flight: the balance, even when it was booked earlier in this frame.
            holdLeft = 0;
            stale = true;
            Refresh();
            return;
        }
        holdLeft = seconds;
        Show(figure);
    }

    void Refresh()
    {
        if (!stale || holdLeft > 0 || Runtime.Store is null) return;
        stale = false;
        Show(currency == UserData.Keys ? UserData.GetKey() : UserData.GetCoin());
    }

    void Show(int figure)
    {
        Shown = figure;
        if (lightPip != null)
        {
            for (var i = 0; i < Object.ChildCount; i++) lightPip(Object.GetChild(i), i < figure);
            return;
        }
        if (GetComponent<Text>() is { } t) t.Value = prefix + HubConfig.Num(figure) + suffix;
    }
}
