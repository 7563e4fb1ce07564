/*
 * Plays the reward held in HubConfig.itemcache, which must be filled before OpenPanel runs. Each
 * icon becomes a child that UIItemAnim flies and destroys; OnFrame takes the absence of active
 * children as the end, then resets the cache and closes the panel.
 */
using CasualHub.Engine;

namespace CasualHub.UI;

/// <summary>A burst of item icons flying from where a reward was won to its counter; closes when the last one lands.</summary>
public sealed class UIGetAnim : UIParent
{
    public ObjectTemplate? coinitem;
    public List<SceneObject> items = [];
    public bool isanimstart;

    public const int MaxCoins = 10;

    public override void OpenPanel()
    {
        items.Clear();
        RemoveAllItem();
        var cache = HubConfig.itemcache;
        var n = cache.itemnumber;
        var isCoin = cache.itemdata?.type == "coin";
        // 25 coins give 10 icons and 3 give 3; another item gives one icon whatever its number.
        var count = isCoin ? Math.Min(n, MaxCoins) : 1;
        for (var i = 0; i < count && coinitem != null; i++)
        {
            var icon = coinitem.Instantiate(Scene, Object);
            if (!isCoin && icon.GetComponent<Image>() is { } img && cache.itemdata != null)
                img.Picture = HubConfig.GetTheme("item_" + cache.itemdata.type) ?? img.Picture;
            icon.GetComponent<UIItemAnim>()?.StartFly(cache.srcotrans, cache.targettrans);
            items.Add(icon);
        }
        isanimstart = true;
    }

    public void RemoveAllItem()
    {
        // Iterates over a copy, so destroying children cannot disturb the loop.
        foreach (var child in Object.Children.ToArray()) Scene.Destroy(child);
    }

    protected override void OnFrame()
    {
        if (!isanimstart || Object.Children.Any(c => !c.IsDestroyed && c.ActiveSelf)) return;
        isanimstart = false;
        HubConfig.itemcache.reset();
        UIManager.CloseUI(Object);
    }
}
