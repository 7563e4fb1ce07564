using CasualHub.Engine;

namespace CasualHub.Screens.Shop;

/// <summary>
/// One page of nine skin slots (under the page's "Grid", drawn over its card). In each slot child 0 is the owned mark and child 1 the skin's picture; an unowned skin
/// shows as a pale silhouette under a lock. The worn skin's slot gets the selected background.
/// </summary>
public sealed class skinItem : Component
{
    public int skinItemId;
    public int min;
    public int max;

    bool wired;

    SceneObject Grid => Object.Find("Grid") ?? Object;

    public IEnumerable<SceneObject> Slots => Grid.Children.Take(ShopPages.SlotsPerPage);

    public SceneObject? Slot(int j) => j >= 0 && j < Grid.ChildCount && j < ShopPages.SlotsPerPage ? Grid.GetChild(j) : null;

    void Wire()
    {
        if (wired) return;
        wired = true;
        var j = 0;
        foreach (var slot in Slots)
        {
            var val = j++;
            slot.GetComponent<Button>()?.OnClick.AddListener(() => OnClickItem(val));
        }
    }

    public void Init(int _skinitemid)
    {
        Wire();
        var shop = HubConfig.skinshopconfig;
        foreach (var slot in Slots) slot.SetActive(false);
        skinItemId = _skinitemid;
        min = shop.minskinid;
        max = shop.maxskinid;
        var f = ShopPages.FirstId(shop, skinItemId);
        var c = ShopPages.SlotCount(shop, skinItemId);
        var worn = UserData.GetCurBodySkin();
        var look = UIShop.instance;
        for (var j = 0; j < c; j++)
        {
            var slot = Slot(j);
            if (slot is null) break;
            slot.SetActive(true);
            var id = f + j;
            var owned = UserData.IsHasItem(id);
            var bg = owned ? (id == worn ? look?.m_Worn_Sprite : look?.m_Item_Sprite_1) : look?.m_Item_Sprite_2;
            SetBackground(j, bg);
            if (slot.ChildCount > 0) slot.GetChild(0).SetActive(owned);
            slot.Find("Lock")?.SetActive(!owned);
            if (slot.ChildCount > 1 && slot.GetChild(1).GetComponent<Image>() is { } img)
            {
                // An unowned skin is a shadow of itself, light enough to tell its shape, with a lock on the slot.
                img.Color = owned ? Color.White : new Color(0.42f, 0.46f, 0.62f, 0.55f);
                if (HubConfig.GetItemData(id) is { } item && HubConfig.LoadSprite("Theme1/" + item.filepath) is { } pic) img.Picture = pic;
            }
        }
    }

    public void SetBackground(int slot, Picture? picture)
    {
        if (picture != null && Slot(slot)?.GetComponent<Image>() is { } img) img.Picture = picture;
    }

    public void OnClickItem(int val)
    {
        var id = 9 * skinItemId + min + val;
        if (UserData.IsHasItem(id)) UIShop.instance?.OnChangeCurSkin(id);
    }
}
