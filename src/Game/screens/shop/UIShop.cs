using System.Collections;
using System.Globalization;
using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Screens.Shop;

/// <summary>
/// The skin shop: every ball skin on pages of nine, equipping an owned one by a tap, and the coin lottery that sells
/// a random unowned skin of the page for a price that grows with every lottery played. The price, the counter and the
/// skin are booked together before the flashing starts, so leaving mid-animation (or a process that dies) keeps the
/// skin and never takes the coins alone.
/// </summary>
public sealed class UIShop : UIParent
{
    public static UIShop? instance { get => Runtime.CurrentService<UIShop>(); set => Runtime.KeepInCurrent(value); }

    public SceneObject? cointxt;
    public SceneObject? m_Icon_Skin_Obj;
    public SceneObject? Skil_list;
    public SceneObject? Page_list;
    public SceneObject? goldLotto_Btn_Obj;
    public SceneObject? keyLotto_Btn_Obj;
    public SceneObject? Shop_Hint_Obj;
    public Picture? m_Item_Sprite_1;
    public Picture? m_Item_Sprite_2;
    public Picture? m_Lottery_Sprite;
    public Picture? m_Worn_Sprite;
    public Picture?[] m_Page_Sprites = new Picture?[2];

    public string[] pagetype = [];
    public string[] buyprice = [];
    public int curPage;
    public int minItem;
    public int maxItem;

    Sequence? lottoAnim;

    /// <summary>The lottery animation is running (its button stays locked until it settles).</summary>
    public bool IsAnimating => lottoAnim is { IsRunning: true };

    public ScrollPageTool? Pager => Skil_list?.GetComponent<ScrollPageTool>();
    UIScroll? Scroll => Skil_list?.GetComponent<UIScroll>();

    protected override void OnCreated()
    {
        instance = this;
        cointxt ??= Piece("CoinBar/Num");
        m_Icon_Skin_Obj ??= Piece("Wearing/Badge");
        Skil_list ??= Piece("Skins");
        Page_list ??= Piece("Dots");
        goldLotto_Btn_Obj ??= Piece("Action/GoldLotto_Btn");
        keyLotto_Btn_Obj ??= Piece("Action/KeyLotto_Btn");
        Shop_Hint_Obj ??= Piece("Action/txt_shop_hint_3");
        m_Item_Sprite_1 ??= LoadSprite("Theme1/UI/shop_slot_owned");
        m_Item_Sprite_2 ??= LoadSprite("Theme1/UI/shop_slot_locked");
        m_Lottery_Sprite ??= LoadSprite("Theme1/UI/shop_slot_flash");
        m_Worn_Sprite ??= LoadSprite("Theme1/UI/shop_slot_worn");
        m_Page_Sprites[0] ??= LoadSprite("Theme1/UI/dot_off");
        m_Page_Sprites[1] ??= LoadSprite("Theme1/UI/dot_on");
        var content = Piece("Skins/Content");
        if (Skil_list?.GetComponent<ScrollView>() is { } view) view.Content = content?.GetComponent<RectNode>();
        if (Scroll is { } scroll) scroll.m_Content_Tra ??= content;
        if (Pager is { } pager)
        {
            pager.m_Parent_Obj = Object;
            pager.uUIGrid ??= content;
        }
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public override void OpenPanel()
    {
        Refresh();
        base.OpenPanel();
    }

    public override void ClosePanel()
    {
        // The skin was booked before the animation; stopping it loses nothing.
        StopAnim();
        base.ClosePanel();
    }

    /// <summary>Everything the shop shows, from the profile and the tables; the page shown is kept.</summary>
    public void Refresh()
    {
        pagetype = ShopPages.Split(skinshopconfig.pagetype);
        buyprice = ShopPages.Split(skinshopconfig.buyprice);
        Scroll?.OnShowSkinList();
        Pager?.InitPageArray();
        OnPageListInit();
        OnShowCurSkin();
        OnShowCurCoin();
    }

    public void OnPageListInit()
    {
        if (Page_list is null) return;
        foreach (var dot in Page_list.Children) dot.SetActive(false);
        minItem = skinshopconfig.minskinid;
        maxItem = skinshopconfig.maxskinid;
        var count = ShopPages.PageCount(skinshopconfig);
        while (Page_list.ChildCount < count && Page_list.ChildCount > 0) ObjectCopy.Instantiate(Page_list.GetChild(0), Page_list);
        for (var i = 0; i < count && i < Page_list.ChildCount; i++)
        {
            var dot = Page_list.GetChild(i);
            dot.SetActive(true);
            SetPicture(dot, m_Page_Sprites[0]);
        }
        Page_list.GetComponent<LayoutGroup>()?.Arrange();
        OnShowCurPagesImg(Pager?.GetCurrentPageIndex() ?? 0);
    }

    public void OnShowCurPagesImg(int _curPage)
    {
        curPage = _curPage;
        if (Page_list != null)
            for (var i = 0; i < Page_list.ChildCount; i++) SetPicture(Page_list.GetChild(i), m_Page_Sprites[i == curPage ? 1 : 0]);
        OnShowBtn();
    }

    public void OnShowBtn()
    {
        goldLotto_Btn_Obj?.SetActive(false);
        keyLotto_Btn_Obj?.SetActive(false);
        Shop_Hint_Obj?.SetActive(false);
        var shop = skinshopconfig;
        if (ShopPages.SlotCount(shop, curPage) < 1 || ShopPages.UnownedOn(shop, curPage, UserData.IsHasItem) == 0)
        {
            Shop_Hint_Obj?.SetActive(true);
            return;
        }
        switch (ShopPages.PageType(pagetype, curPage))
        {
            case ShopPages.CoinLotteryPage:
                // Nothing the lottery could land on here, or no price: nothing is sold.
                if (CurrentPrice() is not { } price || ShopLottery.Candidates(shop, LotteryTable, curPage, IsWinnable).Count == 0)
                {
                    Shop_Hint_Obj?.SetActive(true);
                    return;
                }
                goldLotto_Btn_Obj?.SetActive(true);
                SetText(goldLotto_Btn_Obj?.Find("Price"), Num(price));
                if (goldLotto_Btn_Obj?.GetComponent<Button>() is { } b) b.Interactable = !IsAnimating;
                // Too few coins: the button still says why when tapped, but looks out of reach.
                var affordable = UserData.GetCoin() >= price;
                goldLotto_Btn_Obj?.GetComponent<UIButtonLook>()?.SetLook(affordable ? "green" : "gray");
                if (goldLotto_Btn_Obj?.Find("Icon")?.GetComponent<Image>() is { } coin) coin.Gray = !affordable;
                break;
            case ShopPages.KeyLotteryPage:
                keyLotto_Btn_Obj?.SetActive(true);
                // Every pip stays: the ones not held are greyed, so no keys still shows what the count is of.
                BalanceCounter.FollowPips(keyLotto_Btn_Obj?.Find("Pips"), UserData.Keys, (pip, held) =>
                {
                    if (pip.GetComponent<Image>() is not { } image) return;
                    image.Gray = !held;
                    image.Color = held ? Color.White : Color.White.WithAlpha(0.5f);
                });
                BalanceCounter.Follow(keyLotto_Btn_Obj?.Find("Count"), UserData.Keys, prefix: "x");
                break;
        }
    }

    static AwardData[] LotteryTable => eggawardconfig.egg is { Length: > 0 } e ? e[0].items ?? [] : [];

    /// <summary>The coin lottery's price on the page shown now, or none when the page sells nothing.</summary>
    public int? CurrentPrice() => ShopPages.Price(buyprice, curPage, UserData.GetShopGoldLotteryNum());

    public void OnShowCurSkin()
    {
        var img = m_Icon_Skin_Obj is { ChildCount: > 1 } b ? b.GetChild(1) : m_Icon_Skin_Obj;
        if (GetItemData(UserData.GetCurBodySkin()) is { } item) SetPicture(img, LoadSprite("Theme1/" + item.filepath));
        ShowClassic();
    }

    /// <summary>The way back to the ball every player starts with, which the pages do not hold: shown under the
    /// worn ball's name while another ball is worn.</summary>
    void ShowClassic()
    {
        var wornOther = UserData.GetCurBodySkin() != CV.defalutBodySkinID;
        Piece("Wearing/Classic_Btn")?.SetActive(wornOther);
        if (Piece("Wearing/txt_shop_wearing")?.GetComponent<RectNode>() is { } label)
        {
            // Insets left, bottom, right, top within the row: the name moves up to make room for the button.
            var (l, bottom, r, top) = wornOther ? (230f, 96f, 370f, 14f) : (230f, 40f, 370f, 40f);
            label.SizeDelta = new System.Numerics.Vector2(-(l + r), -(bottom + top));
            label.AnchoredPosition = new System.Numerics.Vector2((l - r) / 2, (bottom - top) / 2);
        }
    }

    public void OnClick_Classic_Btn() => OnChangeCurSkin(CV.defalutBodySkinID);

    public void OnShowCurCoin() => BalanceCounter.Follow(cointxt, UserData.Coins, prefix: "x");

    public void OnClick_GoldLotto()
    {
        if (IsAnimating) return;
        var shop = skinshopconfig;
        var candidates = ShopLottery.Candidates(shop, LotteryTable, curPage, IsWinnable);
        if (CurrentPrice() is not { } price || candidates.Count == 0)
        {
            OnShowBtn();
            return;
        }
        var id = ShopLottery.Draw(candidates, Runtime.Random);
        var paid = false;
        // Price, counter and skin land together: never coins without the skin, never the skin for free.
        UserData.WriteTogether(() =>
        {
            if (!UserData.SubCoin(price)) return;
            paid = true;
            UserData.SetShopGoldLotteryNum();
            HubConfig.GainItem(id, 1);
            UserData.SetCurSkin(id);
        });
        if (!paid)
        {
            StartSequence(IOnOpenGain(0, "", "txt_shop_hint_1"));
            return;
        }
        // The badge and the page show the win once the flashing has settled on it.
        OnShowCurCoin();
        OnShowBtn();
        if (goldLotto_Btn_Obj?.GetComponent<Button>() is { } b) b.Interactable = false;
        var slots = candidates.Select(c => c.slot).ToList();
        lottoAnim = StartSequence(IOnGoldLottoAnim(id, slots));
    }

    /// <summary>The key lottery's button on the gift page: the keys are spent in the gift box, not here.</summary>
    public void OnClick_KeyLotto() { }

    void StopAnim()
    {
        lottoAnim?.Stop();
        lottoAnim = null;
    }

    skinItem? CurrentPage => Scroll?.Pages.FirstOrDefault(p => p.skinItemId == curPage);

    /// <summary>Flashes across the candidates' slots, fast then slow, and settles on the won one. Real time: the shop
    /// may sit over a paused puzzle.</summary>
    const int CalmLotterySteps = 6;

    public IEnumerator IOnGoldLottoAnim(int _itemid, List<int> _itemList)
    {
        var page = CurrentPage;
        var n = _itemid - minItem - ShopPages.SlotsPerPage * curPage;
        var list = new List<int>(_itemList);
        int? h = null;
        var rng = Runtime.Random;

        IEnumerator Step(float delay)
        {
            var k = rng.Range(0, list.Count);
            if (h is { } prev && !list.Contains(prev)) list.Add(prev);
            h = list[k];
            list.RemoveAt(k);
            page?.SetBackground(h.Value, m_Lottery_Sprite);
            PlaySound("SFX/button_click", 0.25f);
            yield return Wait.RealSeconds(delay);
        }

        void Unlit()
        {
            if (h is { } s) page?.SetBackground(s, m_Item_Sprite_2);
        }

        if (ReducedMotion.On)
        {
            // A few slow steps instead of the flicker: at most three changes a second.
            for (var calm = 0; calm < CalmLotterySteps; calm++)
            {
                yield return Step(ReducedMotion.MinStepSeconds);
                Unlit();
            }
        }
        else
        {
            var i = 0;
            do
            {
                yield return Step(Lerp(0.25f, 0.05f, 0.05f * i));
                Unlit();
                i++;
            } while (i < 3 * list.Count);
            for (i = 0; i < 2 * list.Count; i++)
            {
                yield return Step(Lerp(0.05f, 0.25f, 0.05f * i));
                Unlit();
            }
        }
        yield return Wait.RealSeconds(ReducedMotion.On ? ReducedMotion.MinStepSeconds : 0.25f);
        page?.SetBackground(n, m_Lottery_Sprite);
        yield return Wait.RealSeconds(0.5f);
        lottoAnim = null;
        StartSequence(IOnOpenGain(3, "", _itemid.ToString(CultureInfo.InvariantCulture)));
        Refresh();
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0, 1);

    /// <summary>Hints go to the prompt pop-up, rewards to the gain pop-up.</summary>
    public IEnumerator IOnOpenGain(int _type, string _item, string _info)
    {
        UIGain.Open(UIID.UI_SHOP, _type, _item, _info);
        yield return Wait.RealSeconds(0.5f);
    }

    public void OnChangeCurSkin(int _itemid)
    {
        if (_itemid == UserData.GetCurBodySkin()) return;
        UserData.SetCurSkin(_itemid);
        OnShowCurSkin();
        foreach (var p in Scroll?.Pages ?? []) p.Init(p.skinItemId);
        PlaySound("SFX/button_click", 0.5f);
    }

    public void OnBack()
    {
        UIManager.CloseUI(Object);
        if (fromuiid == UIID.UI_SETUP) UISetting.ComeBack();
        else UIManager.OpenUI(fromuiid, UIID.UI_NONE);
    }

    public void OnClick_Back_Btn() => OnBack();

    public override bool OnBackKey()
    {
        OnBack();
        return true;
    }

    FocusNavigation.KeyClaim? pagingKeys;
    FocusNavigation? focus;

    protected override void OnShown()
    {
        base.OnShown();
        // Left and Right turn the pages until Tab brings the focus ring; then they move the ring.
        focus = EventSystem.Current?.Focus;
        pagingKeys ??= focus?.Claim(() => UIManager.TopPanel() == this, press: false);
    }

    protected override void OnHidden()
    {
        base.OnHidden();
        if (pagingKeys != null) focus?.Release(pagingKeys);
        pagingKeys = null;
    }

    protected override void OnFrame()
    {
        if (UIManager.TopPanel() != this || focus is { RingShown: true }) return;
        var input = Runtime.Input;
        if (input.NavPressed(Nav.Left)) Pager?.ToLeft();
        else if (input.NavPressed(Nav.Right)) Pager?.ToRight();
    }
}
