using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Screens;

/// <summary>Opens an address from the settings file; an empty or non-web one is not opened and the player is told.</summary>
public static class WebPage
{
    public const string UnavailableKey = "txt_page_unavailable";

    /// <summary>True when the browser was asked to open the page.</summary>
    public static bool Open(string url, UIID from)
    {
        if (UrlPolicy.IsAllowed(url, out var uri) && Runtime.Current.Device.OpenUrl(uri!.AbsoluteUri)) return true;
        Log.Line(url.Length == 0 ? "No address is set for this page" : $"The address {url} was not opened");
        UIManager.OpenUI(UIID.UI_Prompt, from)?.GetComponent<UIPrompt>()?.Init(0, "", UnavailableKey);
        return false;
    }
}
