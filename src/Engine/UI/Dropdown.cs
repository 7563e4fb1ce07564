using System.Numerics;

namespace CasualHub.Engine;

/// <summary>
/// A choice among text options. A click opens the list over everything (its own top canvas); a click on an entry
/// picks it, a click anywhere else, the back key or hiding the drop-down closes the list.
/// </summary>
public sealed class Dropdown : Component, IPointerHandler
{
    /// <summary>Canvas order of the open list: above every panel and overlay.</summary>
    public const int ListSortingOrder = 30000;

    int value;
    SceneObject? listRoot;
    Func<bool>? backInterceptor;
    EventSystem? backOwner;

    public List<string> Options { get; set; } = [];
    public UIEvent<int> OnValueChanged { get; } = new();
    public bool Interactable { get; set; } = true;
    /// <summary>Shows the chosen option; none: the first text below the drop-down.</summary>
    public Text? Caption { get; set; }

    public float ItemHeight { get; set; } = 110;
    public float FontSize { get; set; } = 44;
    public Color ListColor { get; set; } = new(0.12f, 0.14f, 0.2f, 0.96f);
    public Color ItemColor { get; set; } = new(0.2f, 0.23f, 0.32f);
    public Color SelectedColor { get; set; } = new(0.3f, 0.55f, 0.95f);
    public Color ItemTextColor { get; set; } = Color.White;

    public bool IsOpen => listRoot != null;
    /// <summary>The open list's object (for tests and styling), or none.</summary>
    public SceneObject? ListObject => listRoot;

    public int Value
    {
        get => value;
        set => Set(value, true);
    }

    public void SetValueSilently(int v) => Set(v, false);

    public void AddOptions(IEnumerable<string> options)
    {
        Options.AddRange(options);
        RefreshCaption();
    }

    public void ClearOptions()
    {
        Options.Clear();
        value = 0;
        RefreshCaption();
    }

    void Set(int v, bool notify)
    {
        // With no options yet (a template may list the value first) the index is kept for them.
        v = Options.Count == 0 ? Math.Max(0, v) : Math.Clamp(v, 0, Options.Count - 1);
        var changed = v != value;
        value = v;
        RefreshCaption();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    public void RefreshCaption()
    {
        var caption = Caption ?? Object.GetComponentInChildren<Text>(includeHidden: true);
        if (caption != null) caption.Value = value < Options.Count ? Options[value] : "";
    }

    protected internal override void OnShown() => RefreshCaption();
    protected internal override void OnHidden() => Hide();
    protected internal override void OnDestroyed() => Hide();

    void IPointerHandler.OnPointerClick(PointerEvent e) => Toggle();

    /// <summary>Opens the list, or closes it when open (a click, or a key on the focused drop-down).</summary>
    public void Toggle()
    {
        if (!Interactable) return;
        if (IsOpen) Hide(); else Show();
    }

    /// <summary>Opens the list below the drop-down (above it when the screen has no room below).</summary>
    public void Show()
    {
        if (IsOpen || !IsActiveAndEnabled || Options.Count == 0) return;
        var scene = Scene;
        var own = UILayout.Of(Object).ScreenBounds();
        var screen = UILayout.Screen(Runtime).Rect;
        var height = ItemHeight * Options.Count;
        var below = own.Y - height >= screen.Y;
        var listTop = below ? own.Y : Math.Min(screen.Top, own.Top + height);

        listRoot = scene.CreateObject(Object.Name + " List");
        listRoot.AddComponent<Canvas>().SortingOrder = ListSortingOrder;

        var blocker = UIBuild.Node(scene, "Blocker", listRoot);
        blocker.StretchToParent();
        blocker.Object.AddComponent<Image>().Color = Color.Clear;
        blocker.Object.AddComponent<DropdownBlocker>().Owner = this;

        var list = UIBuild.Node(scene, "List", listRoot);
        list.AnchorMin = list.AnchorMax = Vector2.Zero;
        list.Pivot = new Vector2(0, 1);
        list.SizeDelta = new Vector2(own.Width, height);
        list.AnchoredPosition = new Vector2(own.X, listTop);
        list.Object.AddComponent<Image>().Color = ListColor;

        for (var i = 0; i < Options.Count; i++)
        {
            var item = UIBuild.Node(scene, "Item " + i, list.Object);
            item.AnchorMin = new Vector2(0, 1);
            item.AnchorMax = new Vector2(1, 1);
            item.Pivot = new Vector2(0.5f, 1);
            item.SizeDelta = new Vector2(-8, ItemHeight - 6);
            item.AnchoredPosition = new Vector2(0, -i * ItemHeight - 3);
            item.Object.AddComponent<Image>().Color = i == value ? SelectedColor : ItemColor;
            var index = i;
            item.Object.AddComponent<Button>().OnClick.AddListener(() => Pick(index));
            var label = UIBuild.Node(scene, "Label", item.Object);
            label.StretchToParent();
            var text = label.Object.AddComponent<Text>();
            text.Value = Options[i];
            text.FontSize = FontSize;
            text.Color = ItemTextColor;
            text.Wrap = false;
            text.Overflow = TextOverflow.Shrink;
        }

        backOwner = EventSystem.Current;
        backInterceptor = () => { Hide(); return true; };
        backOwner?.AddBackInterceptor(backInterceptor);
    }

    public void Hide()
    {
        if (listRoot is null) return;
        var root = listRoot;
        listRoot = null;
        if (backInterceptor != null) backOwner?.RemoveBackInterceptor(backInterceptor);
        backInterceptor = null;
        backOwner = null;
        // Hidden at once so the list stops drawing and taking the pointer this frame.
        root.SetActive(false);
        root.Scene.Destroy(root);
    }

    void Pick(int index)
    {
        Hide();
        Value = index;
    }

    sealed class DropdownBlocker : Component, IPointerHandler
    {
        public Dropdown? Owner { get; set; }
        void IPointerHandler.OnPointerClick(PointerEvent e) => Owner?.Hide();
    }
}
