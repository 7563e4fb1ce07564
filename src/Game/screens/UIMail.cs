using System.Collections;
using System.Globalization;
using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Screens;

/// <summary>
/// The flying mail gift: a shaking box on a scrolling background, opened over a paused stage from the mail that
/// flies across the play screen. Receiving books the day's ticket-pot reward in the profile at once (leaving the
/// stage, by pause or by losing, cannot drop it), then opens the box onto coins or crystals and shows the amount.
/// </summary>
public sealed class UIMail : UIParent
{
    public const string ShakeClip = "1yaohuang", CoinClip = "2dakaijinbi", CrystalClip = "3dakaishuijing";
    /// <summary>Background speed in units per second (the strips wrap, so two of one height tile without a gap).</summary>
    public const float ScrollSpeed = 600;

    public SceneObject[] bgs = [];
    public SceneObject? startlotterypanel;
    public SceneObject? giftBoxAnim;
    public SceneObject? giveupbutton;
    public SceneObject? lotterybutton;
    public SceneObject? cointxt;
    public SceneObject? crystaltxt;
    /// <summary>Shown once the amount is on screen: back to the stage.</summary>
    public SceneObject? m_Close_Btn_Obj;

    bool pausedGame;

    /// <summary>The mail panel: it has no identifier of its own, so it is shown here rather than by the manager.</summary>
    public static UIMail? instance { get => Runtime.CurrentService<UIMail>(); set => Runtime.KeepInCurrent(value); }

    /// <summary>Shows the panel on top of the others (filling it once when it was hidden).</summary>
    public static UIMail? Show()
    {
        if (instance is null) return null;
        instance.Object.MoveToLast();
        if (instance.Object.ActiveSelf) return instance;
        instance.Object.SetActive(true);
        instance.OpenPanel();
        return instance;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    // The flying mail lives on the play panel, drawn with the stage.
    protected override void OnCreated()
    {
        instance = this;
        UIMailFly.AttachTo(Object.Parent?.GetComponentInChildren<UIPlay>(includeHidden: true)?.Object);
    }

    SkeletalAnimation? Anim => giftBoxAnim?.GetComponent<SkeletalAnimation>();
    Image? ReceiveLook => lotterybutton?.GetComponent<Image>();

    public override void OpenPanel()
    {
        itemcache.reset();
        startlotterypanel?.SetActive(true);
        giveupbutton?.SetActive(true);
        cointxt?.SetActive(false);
        crystaltxt?.SetActive(false);
        m_Close_Btn_Obj?.SetActive(false);
        lotterybutton?.SetActive(true);
        if (ReceiveLook is { } look) look.Material = UIMaterial.Default;
        if (lotterybutton?.GetComponent<Button>() is { } b) b.Interactable = true;
        Anim?.Play(ShakeClip, 0);
        // The stage waits while the gift is open.
        pausedGame = Time.TimeScale > 0;
        Time.TimeScale = 0;
        if (UIPlay.instance != null) UIPlay.instance.isPlay = false;
        base.OpenPanel();
    }

    public override void ClosePanel()
    {
        StopAllSequences();
        othercache.ismailopenable = false;
        if (pausedGame && UIManager.GetUi(UIID.UI_PAUSE) is not { ActiveSelf: true })
        {
            Time.TimeScale = 1;
            if (UIPlay.instance != null) UIPlay.instance.isPlay = true;
        }
        pausedGame = false;
        base.ClosePanel();
    }

    bool Received => ReceiveLook?.Material == Instance.grayMaterial;

    public void OnRecive()
    {
        if (Received) return;
        giveupbutton?.SetActive(false);
        if (ReceiveLook is { } look) look.Material = Instance.grayMaterial;
        if (lotterybutton?.GetComponent<Button>() is { } b) b.Interactable = false;
        string? kind = null;
        var amount = 0;
        // The draw, its reward, the day's count and the goal it advances are one commit.
        UserData.Atomically(() =>
        {
            GetTickitReward();
            kind = itemcache.itemdata?.type;
            amount = itemcache.itemnumber;
            if (kind == "coin") UserData.AddCoin(amount);
            else if (kind == "diamond") UserData.AddKey(amount);
            if (kind is not ("coin" or "diamond")) return;
            UserData.SubMailCount();
            Submit("mail", 1);
        });
        if (kind == "coin") Anim?.Play(CoinClip, 1);
        else if (kind == "diamond") Anim?.Play(CrystalClip, 1);
        else Log.Line($"Mail gift: the drawn item ({kind ?? "none"}) is neither coins nor crystals; nothing paid");
        StartSequence(OpenMailPanel(kind, amount));
    }

    public void OnCancel() => UIManager.CloseUI(Object);

    public void OnClick_Close_Btn() => UIManager.CloseUI(Object);

    public IEnumerator OpenMailPanel(string? kind, int amount)
    {
        var shown = kind switch { "coin" => cointxt, "diamond" => crystaltxt, _ => null };
        // Nothing drawn: the box keeps shaking (it never completes), and the way out is offered at once.
        if (shown != null && Anim is { } anim) yield return anim.WaitForCompletion();
        if (shown != null)
        {
            if (shown.GetComponent<Text>() is { } t) t.Value = "+" + Num(amount);
            shown.SetActive(true);
            PlaySound("SFX/ui_gacha_show", 0.5f);
        }
        // Continue takes the used-up Open button's place.
        lotterybutton?.SetActive(false);
        m_Close_Btn_Obj?.SetActive(true);
    }

    protected override void OnFrame()
    {
        var step = ScrollSpeed * Time.UnscaledDeltaTime;
        foreach (var strip in bgs)
        {
            if (strip.GetComponent<RectNode>() is not { } rn) continue;
            var h = rn.Height;
            var p = rn.AnchoredPosition;
            var y = p.Y + step;
            if (h > 0 && y >= h) y -= 2 * h;
            rn.AnchoredPosition = new System.Numerics.Vector2(p.X, y);
        }
    }

    public override bool OnBackKey()
    {
        // Before a receipt Esc gives up; during the opening it waits; afterwards it closes.
        if (!Received || m_Close_Btn_Obj is { ActiveSelf: true }) UIManager.CloseUI(Object);
        return true;
    }
}
