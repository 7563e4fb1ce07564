/*
 * Runs one visit to the gift boxes, from laying them out to paying what they hold. OpenPanel
 * resets the visit's counters and closes all boxes; a tap then goes through OnLotteryProcess,
 * which books key and prize in the profile first and only afterwards shows the result. The
 * animations therefore never decide what is paid. The key display, the add-key button and the back
 * button all follow from keyStartNum and giftNum, so both must be up to date before OnKeyInit and
 * OnIsShowBackBtn run, in that order. Reward videos come back through OnAddKey and
 * GetDoubleMuchGold.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Screens.Gift;

/// <summary>
/// The gift box: nine boxes, one key each, coins or the featured skin inside. Keys stay in the profile until a box
/// spends them, and the key, the prize and the counters behind the draw are booked together, so neither leaving nor a
/// process that dies mid-visit can lose a key or pay a box without its key.
/// </summary>
public sealed class UIGift : UIParent
{
    public const string CoinTemplate = "UI/Widgets/GiftCoin";

    public static UIGift? instance { get => Runtime.CurrentService<UIGift>(); set => Runtime.KeepInCurrent(value); }

    public SceneObject? m_Back_Btn_Obj;
    public SceneObject? m_Gold_Obj;
    public SceneObject? m_Gift_List;
    public SceneObject? m_Key_List;
    public SceneObject? m_Key_Obj;
    public SceneObject? m_AddKey_Obj;
    public SceneObject? m_Skin_Img_Obj;
    public SceneObject? m_GoldAnim_Tra;
    public ObjectTemplate? m_GoldAnim_Template;
    public SceneObject? m_DoubleDold_Panel;
    public int addKeyNum = 3;
    public int goldNum;
    /// <summary>
    /// Boxes still closed in this visit: set from the child count in OnStart and lowered by one for
    /// each box paid with a key.
    /// </summary>
    public int giftNum;
    /// <summary>
    /// Boxes opened in this visit. It is raised only after the booking, so the draw passes lottoSum
    /// + 1 as the number of the box being opened.
    /// </summary>
    public int lottoSum;
    public int itemId;
    public Picture? itemSprite;
    /// <summary>
    /// The key count as last read from the profile, not just the one at the start: it is read again
    /// around each draw and after a video adds keys.
    /// </summary>
    public int keyStartNum;
    /// <summary>
    /// True when no skin can come out of the boxes any more in this visit, either because one was
    /// won or because none was left to feature.
    /// </summary>
    public bool isGetSkill;
    /// <summary>
    /// State of the big-prize draw. It is loaded from the profile on opening, changed by reference
    /// in the draw and saved again with the prize, so it carries over between visits.
    /// </summary>
    public int isMuchGold;

    /// <summary>What the doubling video still pays for the big prize on screen; 0 once paid or declined.</summary>
    public int pendingDouble;

    bool wired;

    protected override void OnCreated()
    {
        instance = this;
        m_Back_Btn_Obj ??= Piece("Frame/Close_Btn");
        m_Gold_Obj ??= Piece("Gold");
        m_Gift_List ??= Piece("Frame/Boxes");
        m_Key_Obj ??= Piece("Frame/Keys");
        m_Key_List ??= Piece("Frame/Keys/Pips");
        m_AddKey_Obj ??= Piece("Frame/AddKey_Btn");
        m_Skin_Img_Obj ??= Piece("Frame/Featured/Skin");
        m_GoldAnim_Tra ??= Piece("Fly");
        m_DoubleDold_Panel ??= Piece("BigPrize");
    }

    protected override void OnDestroyed()
    {
        // Clears the entry only while it still points here, so a newer gift screen that has
        // registered itself is left alone.
        if (instance == this) instance = null;
    }

    protected override void OnFirstFrame() => itemcache.reset();

    void Wire()
    {
        // The listeners are added once per screen object; without the flag each reopening would
        // add another, and one tap would run the draw several times.
        if (wired || m_Gift_List is null) return;
        wired = true;
        for (var i = 0; i < m_Gift_List.ChildCount; i++)
        {
            // A copy for each turn of the loop: the lambda would otherwise capture the shared loop
            // variable, and every box would report the final count as its id.
            var id = i;
            m_Gift_List.GetChild(i).GetComponent<Button>()?.OnClick.AddListener(() => OnLottery(id));
        }
    }

    public override void OpenPanel()
    {
        Wire();
        isMuchGold = UserData.GetMuchGold();
        pendingDouble = 0;
        m_DoubleDold_Panel?.SetActive(false);
        StatisticData.instance?.OnStatistic_OpenGiftUI();
        lottoSum = 0;
        // Cleared before OnAwardInit, which may set it again when there is no skin to win.
        // Likewise the keys are read and OnStart counts the boxes before the two display methods
        // that depend on those numbers.
        isGetSkill = false;
        keyStartNum = UserData.GetKey();
        OnAwardInit();
        OnStart();
        OnKeyInit();
        OnGoldInit();
        OnIsShowBackBtn();
        base.OpenPanel();
    }

    public override void ClosePanel()
    {
        // The children are copied to an array first, because destroying them can change the list
        // being walked. Dropping coins in mid-flight costs the player nothing, as the balance was
        // credited before they took off.
        foreach (var c in m_GoldAnim_Tra?.Children.ToArray() ?? []) Scene.Destroy(c);
        base.ClosePanel();
    }

    SceneObject? Box(int id) => m_Gift_List != null && id >= 0 && id < m_Gift_List.ChildCount ? m_Gift_List.GetChild(id) : null;

    /// <summary>
    /// Children of a box are found by position: 0 is the coin prize, 1 the skin prize and 2 the
    /// closed look. Reordering them in the layout breaks the display and IsOpen.
    /// </summary>
    static SceneObject? Part(SceneObject? box, int i) => box != null && box.ChildCount > i ? box.GetChild(i) : null;

    /// <summary>
    /// There is no separate flag: a box counts as open once its closed look is hidden. An id out of
    /// range or a missing part gives false.
    /// </summary>
    public bool IsOpen(int id) => Part(Box(id), 2) is { ActiveSelf: false };

    public void OnAwardInit()
    {
        // The skin is picked once per visit, and this same itemId is what a winning box pays, so
        // the featured picture and the prize agree.
        itemId = GiftLottery.FeaturedSkin(SkinTable, UserData.GetTickitRewardCount(), IsWinnable, Runtime.Random);
        var featured = m_Skin_Img_Obj?.Parent;
        if (itemId <= 0)
        {
            // Nothing left to win: the visit pays coins only, and says so instead of showing a stale skin.
            isGetSkill = true;
            m_Skin_Img_Obj?.SetActive(false);
            featured?.Find("Coins")?.SetActive(true);
            return;
        }
        featured?.Find("Coins")?.SetActive(false);
        m_Skin_Img_Obj?.SetActive(true);
        itemSprite = GetItemData(itemId) is { } item ? LoadSprite("Theme1/" + item.filepath) : null;
        SetPicture(m_Skin_Img_Obj, itemSprite);
    }

    static AwardData[] SkinTable => eggawardconfig.egg is { Length: > 1 } e ? e[1].items ?? [] : [];

    public void OnStart()
    {
        m_Gift_List?.SetActive(true);
        giftNum = m_Gift_List?.ChildCount ?? 0;
        for (var i = 0; i < giftNum; i++)
        {
            var box = Box(i)!;
            Part(box, 0)?.SetActive(false);
            Part(box, 1)?.SetActive(false);
            Part(box, 2)?.SetActive(true);
            if (box.GetComponent<Button>() is { } b) b.Interactable = true;
        }
    }

    public void OnKeyInit()
    {
        // With no boxes left this branch shows the key counter even at zero keys; OnIsShowBackBtn,
        // called afterwards, then hides both counter and add-key button.
        if (giftNum <= 0 || keyStartNum > 0)
        {
            m_Key_Obj?.SetActive(true);
            m_AddKey_Obj?.SetActive(false);
            BalanceCounter.FollowPips(m_Key_List, UserData.Keys);
            BalanceCounter.Follow(m_Key_Obj?.Find("Count"), UserData.Keys, prefix: "x");
            return;
        }
        m_Key_Obj?.SetActive(false);
        m_AddKey_Obj?.SetActive(true);
        SetText(m_AddKey_Obj?.Find("Num"), "+" + Num(addKeyNum));
    }

    public void OnIsShowBackBtn()
    {
        if (giftNum <= 0)
        {
            m_Key_Obj?.SetActive(false);
            m_AddKey_Obj?.SetActive(false);
            m_Back_Btn_Obj?.SetActive(true);
            return;
        }
        // While boxes and keys both remain there is no way back on offer; it appears when the keys
        // run out, next to the add-key button.
        m_Back_Btn_Obj?.SetActive(keyStartNum <= 0);
    }

    public BalanceCounter? OnGoldInit() => BalanceCounter.Follow(m_Gold_Obj?.Find("Num"), UserData.Coins);

    public void OnLottery(int _id) => OnLotteryProcess(_id);

    void OnLotteryProcess(int id)
    {
        // An opened box is refused here, before any key is touched, so the rule does not rest on
        // the button being disabled.
        if (Box(id) is not { } box || IsOpen(id)) return;
        keyStartNum = UserData.GetKey();
        if (keyStartNum <= 0)
        {
            StartSequence(IOnOpenGain(0, "", "txt_shop_hint_2"));
            OnKeyInit();
            OnIsShowBackBtn();
            return;
        }
        var spent = false;
        var skin = false;
        var big = false;
        var rng = Runtime.Random;
        // The key and what its box holds are one booking.
        UserData.WriteTogether(() =>
        {
            // A failed payment leaves spent false and books nothing else. The returns in this
            // lambda end only the booking; the method goes on below and checks spent.
            if (!UserData.SubKey(1)) return;
            spent = true;
            UserData.SetUseKeySum(1);
            // The reward count is read for the draw before the next line raises it, so the draw
            // sees the count without this box. Once isGetSkill is true, HoldsSkin is not called at
            // all.
            skin = !isGetSkill && GiftLottery.HoldsSkin(lottoSum + 1, UserData.GetTickitRewardCount(), rng);
            UserData.AddTickitRewardCount();
            if (skin)
            {
                HubConfig.GainItem(itemId, 1);
                UserData.SetCurSkin(itemId);
                return;
            }
            big = GiftLottery.IsGetMuchGold(ref isMuchGold, rng);
            UserData.SetMuchGold(isMuchGold);
            goldNum = big ? GiftLottery.BigPrize(rng) : GiftLottery.SmallPrize(rng);
            UserData.AddCoin(goldNum);
        });
        keyStartNum = UserData.GetKey();
        if (!spent)
        {
            OnKeyInit();
            OnIsShowBackBtn();
            return;
        }
        // Both counters move only for a paid box, and before the display calls that read giftNum.
        lottoSum++;
        giftNum--;
        OnKeyInit();
        if (box.GetComponent<Button>() is { } b) b.Interactable = false;
        if (skin) OnLottoResult_Skin(id);
        else OnLottoResult_Gold(id, big);
        OnIsShowBackBtn();
    }

    void OnLottoResult_Skin(int id)
    {
        StatisticData.instance?.OnStatistic_GetSkinBoxID(id);
        // Keeps the remaining boxes of the visit to coins, so the featured skin cannot be paid
        // twice.
        isGetSkill = true;
        StartSequence(IOnOpenGain(3, "", itemId.ToString(CultureInfo.InvariantCulture)));
        var box = Box(id);
        Part(box, 0)?.SetActive(false);
        SetPicture(Part(Part(box, 1), 0), itemSprite);
        Part(box, 1)?.SetActive(true);
        Part(box, 2)?.SetActive(false);
    }

    void OnLottoResult_Gold(int id, bool big)
    {
        if (big) OnShow_DoubleGold();
        StartSequence(IOnAddGoldAnim(goldNum, id));
        var box = Box(id);
        SetText(Part(box, 0)?.Find("Num"), "+ " + Num(goldNum));
        Part(box, 0)?.SetActive(true);
        Part(box, 1)?.SetActive(false);
        Part(box, 2)?.SetActive(false);
        PlaySound("SFX/coin", 0.5f);
    }

    void OnShow_DoubleGold()
    {
        // Only the extra part is kept for paying, since the base prize is already booked; the
        // doubled sum is just the figure shown on the button.
        var (extra, doubled) = GiftLottery.Doubled(goldNum);
        pendingDouble = extra;
        var panel = m_DoubleDold_Panel;
        if (panel is null) return;
        panel.SetActive(true);
        SetText(panel.Find("Card/Prize"), "+" + Num(goldNum));
        SetText(panel.Find("Card/Double_Btn/Num"), "+" + Num(doubled));
        PlaySound("SFX/ui_gacha_show", 0.6f);
    }

    public void OnClick_AddKey_Btn() => GameAdvert.instance?.ShowRequestRewardBasedVideo("AddKey", OnAddKey);

    public void OnClick_Double_Btn()
    {
        if (pendingDouble > 0) GameAdvert.instance?.ShowRequestRewardBasedVideo("MuchGold", GetDoubleMuchGold);
    }

    /// <summary>Declining the double: the base prize was paid already.</summary>
    public void OnClick_Close_DoubleGold()
    {
        pendingDouble = 0;
        m_DoubleDold_Panel?.SetActive(false);
    }

    /// <summary>The video's reward lands in the profile even if the panel was left meanwhile.</summary>
    public void OnAddKey()
    {
        UserData.AddKey(addKeyNum);
        keyStartNum = UserData.GetKey();
        if (!Object.ActiveInHierarchy) return;
        OnKeyInit();
        OnIsShowBackBtn();
    }

    /// <summary>Pays the rest of the doubled big prize, once.</summary>
    public void GetDoubleMuchGold()
    {
        var n = pendingDouble;
        // Zeroed before the payment, so a second callback finds nothing left and returns.
        // ClosePanel leaves the amount standing, which lets a video that ends after closing still
        // pay; OpenPanel clears it.
        pendingDouble = 0;
        if (n <= 0) return;
        UserData.AddCoin(n);
        if (!Object.ActiveInHierarchy) return;
        StartSequence(IOnAddGoldAnim(n));
        m_DoubleDold_Panel?.SetActive(false);
    }

    /// <summary>Coins fly from the box to the balance; they were credited before this starts.</summary>
    IEnumerator IOnAddGoldAnim(int _addGoldNum, int _id) => IFly(_addGoldNum, Box(_id));

    IEnumerator IOnAddGoldAnim(int _addGoldNum) => IFly(_addGoldNum, m_DoubleDold_Panel?.Find("Card/Prize"));

    IEnumerator IFly(int n, SceneObject? from)
    {
        m_GoldAnim_Template ??= Runtime.Assets.LoadTemplate(CoinTemplate);
        // The counter shows the coins before until the flying ones have landed.
        OnGoldInit()?.Hold(UserData.GetCoin() - n, ItemFlight.HoldSeconds(0.9f));
        var count = Economy.FlyingCoins(n);
        if (from != null && m_GoldAnim_Tra != null && m_GoldAnim_Template != null && m_Gold_Obj != null)
        {
            var start = UIDriver.Center(from);
            var end = UIDriver.Center(m_Gold_Obj.Find("Icon") ?? m_Gold_Obj);
            for (var i = 0; i < count; i++)
            {
                // An even spread within 120 px instead of a random one keeps the draws to what the game decides.
                var a = i * 2.39996f;
                // The square root spreads the coins evenly over the disc instead of crowding them
                // at its centre. With 10 coins the radius runs from about 27 for the first to
                // about 117 for the last.
                var r = 120f * MathF.Sqrt((i + 0.5f) / count);
                var coin = m_GoldAnim_Template.Instantiate(Scene, m_GoldAnim_Tra);
                // When LandCalmly returns true it has dealt with the coin itself, and no flight is
                // started.
                if (!ItemFlight.LandCalmly(coin, end)) Fly(coin, start + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r, end, i * 0.03f);
            }
        }
        yield return Wait.RealSeconds(0.9f);
    }

    void Fly(SceneObject coin, Vector2 from, Vector2 to, float delay)
    {
        if (coin.GetComponent<RectNode>() is not { } rn) return;
        rn.ScreenPosition = from;
        coin.LocalScale = Vector3.Zero;
        // Coin i waits 0.03 × i seconds, grows for 0.2 and flies for 0.5: the first lands at 0.7
        // s, the seventh at 0.88 s. Unscaled time keeps this in step with the real-time wait in
        // IFly.
        var seq = coin.TweenSequence().SetUnscaled();
        seq.AppendInterval(delay);
        seq.Append(coin.ScaleTo(Vector3.One, 0.2f));
        seq.Append(Runtime.Tweens.To(() => rn.ScreenPosition, v => rn.ScreenPosition = v, to, 0.5f).SetEase(Ease.InQuad));
        seq.OnComplete(() => Scene.Destroy(coin));
    }

    /// <summary>Hints go to the prompt pop-up, rewards to the gain pop-up; the balance follows half a second later.</summary>
    public IEnumerator IOnOpenGain(int _type, string _item, string _info)
    {
        UIGain.Open(UIID.UI_GIFT, _type, _item, _info);
        yield return Wait.RealSeconds(0.5f);
    }

    public void OnBack()
    {
        UIManager.CloseUI(Object);
        // The earlier screen is reopened with its own fromuiid, so its back button still leads
        // where it did before. If that screen cannot be found, this one just closes.
        if (fromuiid == UIID.UI_SETUP) UISetting.ComeBack();
        else if (UIManager.GetUi(fromuiid)?.GetComponent<UIParent>() is { } from) UIManager.OpenUI(fromuiid, from.fromuiid);
    }

    public void OnClick_Close_Btn() => OnBack();

    public override bool OnBackKey()
    {
        // The big-prize panel takes the key first, so one press declines the double and a second
        // is needed to leave. A missing back button counts as offered, and the key is reported as
        // handled in every case.
        if (m_DoubleDold_Panel is { ActiveSelf: true }) OnClick_Close_DoubleGold();
        // Esc leaves the way the back button does: only once it is offered.
        else if (m_Back_Btn_Obj is not { ActiveSelf: false }) OnBack();
        return true;
    }
}
