using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.UI;

/// <summary>
/// Base of every panel and of several panel parts. The manager writes the two identifiers each time it opens the
/// panel; <see cref="OpenPanel"/> runs when a hidden panel is shown, <see cref="ClosePanel"/> when it is closed.
/// </summary>
public class UIParent : Component
{
    public UIID siruiid = UIID.UI_HOME;
    public UIID fromuiid = UIID.UI_NONE;

    public const string OpenSound = "SFX/ui_window_on";
    public const string CloseSound = "SFX/ui_window_off";

    public virtual void UpdateUi() { }
    public virtual void ResetUiData() { }

    /// <summary>Overrides fill the panel first and end with this, so the sound plays once the panel is ready.</summary>
    public virtual void OpenPanel() => PlaySound(OpenSound, 0.5f);

    /// <summary>Overrides clean up first and end with this.</summary>
    public virtual void ClosePanel()
    {
        UIPanelMotion.Leave(Object);
        Object.SetActive(false);
        PlaySound(CloseSound, 0.5f);
    }

    public virtual void OnHubDataLoaded(int code, Dictionary<string, object?> datax, int act) { }

    /// <summary>Esc or the back key reached this panel (it is the topmost shown); true when it used the key.</summary>
    public virtual bool OnBackKey() => false;

    public SceneObject? FindObj(string name)
    {
        foreach (var child in Object.Children)
            if (child.Name == name) return child;
        return null;
    }

    public void SetUiId(UIID id) => siruiid = id;
    public UIID GetUiId() => siruiid;
    public void SetFromUiId(UIID id) => fromuiid = id;
    public UIID GetFromUiId() => fromuiid;

    /// <summary>This panel's child at a path, or none (a missing piece leaves that piece out).</summary>
    protected SceneObject? Piece(string path) => Object.Find(path);

    protected T? Piece<T>(string path) where T : class => Object.Find(path)?.GetComponent<T>();

    /// <summary>Sets the text of a piece that has one; a missing piece is left out.</summary>
    public static void SetText(SceneObject? o, string text)
    {
        if (o?.GetComponent<Text>() is { } t) t.Value = text;
    }

    /// <summary>Sets the picture of a piece that has an image; no picture keeps the one it has.</summary>
    public static void SetPicture(SceneObject? o, Picture? p)
    {
        if (p != null && o?.GetComponent<Image>() is { } img) img.Picture = p;
    }
}
