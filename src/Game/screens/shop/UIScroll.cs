using CasualHub.Engine;

namespace CasualHub.Screens.Shop;

/// <summary>
/// Builds the shop's pages: one page object per nine skins, made from the page template when missing. Pages, dots and
/// the pager all count pages from the id range, so they cannot disagree (a skins table longer than the range would
/// otherwise add empty pages the pager could reach).
/// </summary>
public sealed class UIScroll : Component
{
    public const string PageTemplate = "UI/Widgets/ShopPage";

    public ObjectTemplate? m_Skin_Item;
    public SceneObject? m_Content_Tra;

    public void Init() => OnShowSkinList();

    public void OnShowSkinList()
    {
        if (m_Content_Tra is null) return;
        m_Skin_Item ??= Runtime.Assets.LoadTemplate(PageTemplate);
        var pages = ShopPages.PageCount(HubConfig.skinshopconfig);
        for (var p = 0; p < pages; p++)
        {
            var page = p < m_Content_Tra.ChildCount ? m_Content_Tra.GetChild(p) : m_Skin_Item?.Instantiate(Scene, m_Content_Tra);
            if (page is null) break;
            page.SetActive(true);
            page.Name = "Page" + p;
            (page.GetComponent<skinItem>() ?? page.AddComponent<skinItem>()).Init(p);
        }
        // Pages left over from a longer table stay out of the pager.
        for (var p = pages; p < m_Content_Tra.ChildCount; p++) m_Content_Tra.GetChild(p).SetActive(false);
        m_Content_Tra.GetComponent<LayoutGroup>()?.Arrange();
    }

    public IEnumerable<skinItem> Pages =>
        m_Content_Tra is null ? [] : m_Content_Tra.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<skinItem>()).OfType<skinItem>();
}
