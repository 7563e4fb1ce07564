using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.UI;

/// <summary>
/// Knows every panel by identifier, shows and hides them (never creates or destroys them), remembers where each was
/// opened from, plays the background music and opens home once the hub has loaded.
/// </summary>
public sealed class UIManager : Component
{
    public static UIManager? Instance { get => Runtime.CurrentService<UIManager>(); private set => Runtime.KeepInCurrent(value); }

    /// <summary>Slot k holds the panel whose identifier is k; filled by the layout.</summary>
    public SceneObject?[] Uis = [];
    /// <summary>The floating info line the play screen spawns.</summary>
    public ObjectTemplate? m_Game_Info_Template;
    public SoundSource? bgm;

    /// <summary>Raised with how the stage ended after the play screen has been told (bare scenes and the stage
    /// tools listen here).</summary>
    public static event Action<StageResult>? Outcome
    {
        add => OutcomeListeners.Add(value);
        remove => OutcomeListeners.Remove(value);
    }

    sealed class OutcomeListeners : RuntimeListeners<OutcomeListeners, StageResult>;

    static void RaiseOutcome(StageResult result) => OutcomeListeners.Raise(result);

    protected override void OnCreated() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
        if (EventSystem.Current is { } es) es.BackPressed -= OnBack;
    }

    protected override void OnFirstFrame()
    {
        Instance = this;
        StartSequence(IEntry());
        PlayBGM();
        ColourAid.Apply(Scene);
        Object.AddComponent<UIHoverName>();
        foreach (var panel in Uis)
            if (panel != null) UIPanelMotion.Attach(panel);
        if (Object.GetComponentInParent<EventSystem>() is { } es) es.BackPressed += OnBack;
    }

    System.Collections.IEnumerator IEntry()
    {
        while (!IsLoadedDone()) yield return null;
        OpenUI(UIID.UI_HOME, UIID.UI_NONE);
        Opened?.Invoke();
    }

    /// <summary>Home has been opened after start-up (the command line's panel and stage shortcuts wait for it).</summary>
    public event Action? Opened;

    public static SceneObject? OpenUI(UIID id, UIID fromid = UIID.UI_NONE)
    {
        var panel = Instance?.Slot(id);
        if (panel is null) return null;
        panel.MoveToLast();
        UIPanelMotion.KeepFadingAbove(panel);
        var ui = panel.GetComponent<UIParent>();
        if (ui != null)
        {
            ui.siruiid = id;
            ui.fromuiid = fromid;
        }
        if (!panel.ActiveSelf)
        {
            panel.SetActive(true);
            ui?.OpenPanel();
        }
        return panel;
    }

    public static void CloseUI(SceneObject? obj)
    {
        if (obj is null) return;
        var ui = obj.GetComponent<UIParent>();
        if (ui is null)
        {
            Log.Line("关闭的界面的名称:" + obj.Name);
            return;
        }
        ui.ClosePanel();
    }

    public static void CloseUIByID(UIID id) => CloseUI(Instance?.Slot(id));

    /// <summary>Closes every registered panel in identifier order, shown or not.</summary>
    public static void CloseAllUI()
    {
        if (Instance is null) return;
        foreach (var panel in Instance.Uis.ToArray()) CloseUI(panel);
        // A shown panel without an identifier (the mail) must not stay on screen over the next one.
        foreach (var other in Instance.Object.Children.ToArray())
            if (other.ActiveSelf && !Instance.Uis.Contains(other) && other.GetComponent<UIParent>() != null) CloseUI(other);
    }

    public static SceneObject? GetUi(UIID id) => Instance?.Slot(id);

    /// <summary>The panel component of a registered panel, shown or not.</summary>
    public static T? GetPanel<T>(UIID id) where T : class => GetUi(id)?.GetComponent<T>();

    /// <summary>Hands a won stage to the play screen. Without a result: the current stage, won with no star.</summary>
    public static void ShowWin(StageResult? result = null)
    {
        result ??= StageResult.Of(HubConfig.stagecache, won: true);
        Log.Line($"Stage won: {result.Stars} stars");
        GetPanel<IStageEndView>(UIID.UI_PLAY)?.ShowStageClear(result);
        RaiseOutcome(result);
    }

    /// <summary>Hands a failed run to the play screen. Without a result: the current stage as it stands.</summary>
    public static void ShowFail(StageResult? result = null)
    {
        result ??= StageResult.Of(HubConfig.stagecache, won: false);
        Log.Line("Stage failed");
        GetPanel<IStageEndView>(UIID.UI_PLAY)?.ShowStageFail(result);
        RaiseOutcome(result);
    }

    public void PlayBGM()
    {
        if (bgm != null && bgm.clip != null)
        {
            bgm.Play();
            return;
        }
        bgm = PlayMusic("SFX/game_bgm", MusicVolume);
    }

    const float MusicVolume = 0.5f;

    /// <summary>The music follows the player's music volume at once, without starting over.</summary>
    public void FollowMusicVolume() => bgm?.SetVolume(Heard(MusicVolume, music: true));

    public void ShopBGM()
    {
        if (bgm != null) StopMusic(bgm);
    }

    public static void ShowHint(Hint id, UIID fromid = UIID.UI_NONE) { }

    public static SceneObject? GetGoldPage() => null;

    /// <summary>The shown registered panel drawn on top, or none.</summary>
    public static UIParent? TopPanel()
    {
        if (Instance is null) return null;
        UIParent? top = null;
        var best = -1;
        foreach (var panel in Instance.Uis)
        {
            if (panel is not { ActiveInHierarchy: true }) continue;
            if (panel.ChildIndex > best && panel.GetComponent<UIParent>() is { } ui)
            {
                best = panel.ChildIndex;
                top = ui;
            }
        }
        return top;
    }

    void OnBack()
    {
        // Esc goes to the topmost panel (registered or not, such as the mail); one that has no use for it lets it
        // pass to the one below.
        var shown = Object.Children.Where(p => p.ActiveInHierarchy).Reverse().ToArray();
        foreach (var panel in shown)
            if (panel.GetComponent<UIParent>() is { } ui && ui.OnBackKey()) return;
    }

    SceneObject? Slot(UIID id)
    {
        var k = (int)id;
        return k >= 0 && k < Uis.Length ? Uis[k] : null;
    }
}
