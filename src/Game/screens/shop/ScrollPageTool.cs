using CasualHub.Engine;

namespace CasualHub.Screens.Shop;

/// <summary>
/// The shop's pager: snaps the horizontal skin view to whole pages and tells the shop which page is shown. A drag
/// longer than <see cref="DragThreshold"/> turns one page; the wheel and the arrow keys turn one page a notch or press.
/// </summary>
public sealed class ScrollPageTool : Component, IScrollHandler, IFocusScroller
{
    public const float DragThreshold = 70;

    public SceneObject? m_Parent_Obj;
    public float scrollSpeed = 8;
    public SceneObject? uUIGrid;
    public ScrollView? scrollRect;
    public float[] pageArray = [];
    public float targetPagePosition;
    public bool isDrag;
    public int pageCount;
    public int currentPage;
    public List<SceneObject> items = [];
    public float startMouse_x;
    public float endMouse_x;

    bool hooked;

    protected override void OnCreated() => Hook();

    protected override void OnFirstFrame() => InitPageArray();

    void Hook()
    {
        scrollRect ??= GetComponent<ScrollView>();
        if (hooked || scrollRect is null) return;
        hooked = true;
        scrollRect.Inertia = false;
        // The wheel turns pages here instead of sliding the content.
        scrollRect.WheelStep = 0;
        scrollRect.OnBeginDrag.AddListener(OnBeginDrag);
        scrollRect.OnEndDrag.AddListener(OnEndDrag);
    }

    /// <summary>Reads the pages again; the current page is kept when it still exists.</summary>
    public void InitPageArray()
    {
        Hook();
        items = uUIGrid is null ? [] : [.. uUIGrid.Children.Where(c => c.ActiveSelf)];
        pageCount = items.Count;
        pageArray = new float[pageCount];
        // A single page sits at 0; the spacing rule below would divide by zero there.
        for (var i = 0; i < pageCount; i++) pageArray[i] = pageCount > 1 ? i / (float)(pageCount - 1) : 0;
        currentPage = Math.Clamp(currentPage, 0, Math.Max(0, pageCount - 1));
        targetPagePosition = PositionOf(currentPage);
    }

    float PositionOf(int page) => page >= 0 && page < pageArray.Length ? pageArray[page] : 0;

    protected override void OnFrame()
    {
        if (isDrag || scrollRect is null) return;
        var now = scrollRect.HorizontalPosition;
        var t = Math.Min(1, scrollSpeed * Time.UnscaledDeltaTime);
        var next = now + (targetPagePosition - now) * t;
        if (MathF.Abs(next - targetPagePosition) < 0.0005f) next = targetPagePosition;
        if (next != now) scrollRect.HorizontalPosition = next;
    }

    public void OnBeginDrag(PointerEvent e)
    {
        isDrag = true;
        startMouse_x = e.PressPosition.X;
    }

    public void OnEndDrag(PointerEvent e)
    {
        isDrag = false;
        endMouse_x = e.Position.X;
        var d = endMouse_x - startMouse_x;
        if (MathF.Abs(d) <= DragThreshold) return;
        if (d > 0) ToLeft();
        else ToRight();
    }

    bool IScrollHandler.OnScroll(float notches)
    {
        if (notches == 0 || isDrag) return false;
        // Wheel up shows what lies to the left.
        if (notches > 0) ToLeft();
        else ToRight();
        return true;
    }

    /// <summary>The focus went to a piece of another page: that page is turned to.</summary>
    bool IFocusScroller.BringIntoView(SceneObject piece)
    {
        var page = PageOf(piece);
        if (page < 0) return false;
        if (page != currentPage)
        {
            SetCurrentPageIndex(page);
            OnShowCurPages();
        }
        return true;
    }

    bool IFocusScroller.InTabOrder(SceneObject piece)
    {
        var page = PageOf(piece);
        return page < 0 || page == currentPage;
    }

    int PageOf(SceneObject piece) => items.FindIndex(p => piece == p || piece.IsDescendantOf(p));

    public void ToLeft()
    {
        if (currentPage <= 0) return;
        currentPage--;
        targetPagePosition = PositionOf(currentPage);
        OnShowCurPages();
    }

    public void ToRight()
    {
        if (currentPage >= pageCount - 1) return;
        currentPage++;
        targetPagePosition = PositionOf(currentPage);
        OnShowCurPages();
    }

    public void OnShowCurPages() => m_Parent_Obj?.GetComponent<UIShop>()?.OnShowCurPagesImg(currentPage);

    public int GetCurrentPageIndex() => currentPage;

    public void SetCurrentPageIndex(int index)
    {
        currentPage = Math.Clamp(index, 0, Math.Max(0, pageCount - 1));
        targetPagePosition = PositionOf(currentPage);
    }

    public int GetTotalPages() => pageCount;
}
