using System.Diagnostics;
using System.Globalization;

namespace CasualHub.Engine;

/// <summary>Device services: the system language, vibration and the URL opener.</summary>
public interface IDevice
{
    /// <summary>The system's UI culture, such as "zh-Hans", "pt-BR" or "en-US".</summary>
    CultureInfo SystemCulture { get; }
    void Vibrate();
    /// <summary>Opens an http or https address in the browser; anything else is refused (false).</summary>
    bool OpenUrl(string url);
    /// <summary>Puts a text on the system clipboard; false when there is none to put it on.</summary>
    bool CopyText(string text);
}

public static class UrlPolicy
{
    /// <summary>Only absolute http and https addresses may leave the game.</summary>
    public static bool IsAllowed(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        uri = parsed;
        return true;
    }
}

/// <summary>The desktop: vibration is a short camera shake; URLs go to xdg-open as one argument, never through a shell.</summary>
public sealed class DesktopDevice(Runtime runtime, CultureInfo? culture = null) : IDevice
{
    public CultureInfo SystemCulture { get; } = culture ?? CultureInfo.CurrentUICulture;

    public void Vibrate() => runtime.Shake(0.2f, 0.05f);

    /// <summary>The window's clipboard, given by the window host; without a window there is none.</summary>
    public Func<string, bool>? Clipboard { get; set; }

    public bool CopyText(string text) => Clipboard?.Invoke(text) ?? false;

    public bool OpenUrl(string url)
    {
        if (!UrlPolicy.IsAllowed(url, out var uri))
        {
            Log.Line($"Refused to open the address {url}");
            return false;
        }
        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            start.ArgumentList.Add(uri!.AbsoluteUri);
            using var _ = Process.Start(start);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Line($"No browser could be started for {uri}: {e.Message}");
            return false;
        }
    }
}

/// <summary>A device for tests: a fixed culture, and it remembers what it was asked to do.</summary>
public sealed class RecordingDevice(CultureInfo? culture = null) : IDevice
{
    public CultureInfo SystemCulture { get; set; } = culture ?? CultureInfo.GetCultureInfo("en-US");
    public int Vibrations { get; private set; }
    public List<string> OpenedUrls { get; } = [];
    public List<string> Copied { get; } = [];
    public void Vibrate() => Vibrations++;

    public bool CopyText(string text)
    {
        Copied.Add(text);
        return true;
    }

    public bool OpenUrl(string url)
    {
        if (!UrlPolicy.IsAllowed(url, out _)) return false;
        OpenedUrls.Add(url);
        return true;
    }
}
