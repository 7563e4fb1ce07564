using System.Text.Json;
using CasualHub.Engine;

namespace CasualHub.Hub;

/// <summary>
/// Values that belong to the release rather than to the code: network identifiers, addresses and the tuning of the
/// stand-in advertising and analytics clients. They ship in "Config/Settings" beside the tables.
/// </summary>
public sealed partial class GameSettings
{
    public const string ResourcePath = "Config/Settings";

    /// <summary>Advertising application id, publisher-number~app-number.</summary>
    public string appId_And { get; init; } = "";
    /// <summary>Rewarded-video unit id, publisher-number/unit-number.</summary>
    public string advert_And_3 { get; init; } = "";
    /// <summary>Attribution developer key: 22 ASCII letters and digits.</summary>
    public string attributionDevKey { get; init; } = "";
    /// <summary>Attribution application id: the package identifier, reverse-domain.</summary>
    public string attributionAppId { get; init; } = "";
    /// <summary>Name of the scene object that receives the attribution client's callbacks.</summary>
    public string attributionReceiver { get; init; } = "";
    public string storeUrl { get; init; } = "";
    public string privacyurl { get; init; } = "";
    public string email { get; init; } = "";
    public string shareurl { get; init; } = "";
    public string siteurl { get; init; } = "";
    /// <summary>Share of ad requests that load (0..1).</summary>
    public double adFillRate { get; init; } = 0.9;
    public bool analyticsEnabled { get; init; } = true;
    public double adLoadDelayMin { get; init; } = 0.5;
    public double adLoadDelayMax { get; init; } = 2.0;
    public double adVideoSeconds { get; init; } = 5;

    sealed class Chosen
    {
        public GameSettings? Settings;
    }

    /// <summary>The settings of the running game: read from its assets on first use, defaults when unreadable.</summary>
    public static GameSettings Current
    {
        get
        {
            if (Runtime.CurrentOrNull is not { } runtime) return new GameSettings();
            var chosen = runtime.Service<Chosen>();
            if (chosen.Settings != null) return chosen.Settings;
            var text = runtime.Assets.LoadText(ResourcePath);
            return chosen.Settings = (text != null ? Parse(text, out _) : null) ?? new GameSettings();
        }
    }

    /// <summary>Replaces the running game's settings (start-up sets what it validated; tests set their own).</summary>
    public static void Use(GameSettings? settings)
    {
        if (Runtime.CurrentOrNull is { } runtime) runtime.Service<Chosen>().Settings = settings;
    }

    static readonly string[] TextKeys =
        ["appId_And", "advert_And_3", "attributionDevKey", "attributionAppId", "attributionReceiver", "storeUrl", "privacyurl"];
    static readonly string[] NumberKeys = ["adFillRate", "adLoadDelayMin", "adLoadDelayMax", "adVideoSeconds"];

    /// <summary>Reads and checks the settings text; none with the reason when something is missing or out of range.</summary>
    public static GameSettings? Parse(string json, out string? error)
    {
        error = null;
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e)
        {
            error = "is not valid JSON: " + FirstLine(e.Message);
            return null;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = "must hold one JSON object";
                return null;
            }
            var root = doc.RootElement;
            foreach (var key in TextKeys)
                if (!root.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.String)
                {
                    error = $"needs the text setting \"{key}\"";
                    return null;
                }
            foreach (var key in NumberKeys)
                if (!root.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.Number)
                {
                    error = $"needs the number setting \"{key}\"";
                    return null;
                }
            if (!root.TryGetProperty("analyticsEnabled", out var a) || (a.ValueKind != JsonValueKind.True && a.ValueKind != JsonValueKind.False))
            {
                error = "needs the true/false setting \"analyticsEnabled\"";
                return null;
            }
            GameSettings s;
            try { s = doc.Deserialize(SettingsJsonContext.Default.GameSettings)!; }
            catch (JsonException e)
            {
                error = FirstLine(e.Message);
                return null;
            }
            error = s.Check();
            return error is null ? s : null;
        }
    }

    string? Check()
    {
        if (adFillRate is < 0 or > 1) return "\"adFillRate\" must lie between 0 and 1";
        if (adLoadDelayMin < 0 || adLoadDelayMax < adLoadDelayMin) return "\"adLoadDelayMin\" must be 0 or more and not above \"adLoadDelayMax\"";
        if (adVideoSeconds <= 0) return "\"adVideoSeconds\" must be above 0";
        if (!AppIdPattern().IsMatch(appId_And)) return "\"appId_And\" must read publisher-number~app-number";
        if (!UnitPattern().IsMatch(advert_And_3)) return "\"advert_And_3\" must read publisher-number/unit-number";
        if (!AttributionIds.IsDeveloperKey(attributionDevKey)) return "\"attributionDevKey\" must be 22 letters and digits";
        if (!AttributionIds.IsAppId(attributionAppId)) return "\"attributionAppId\" must be a reverse-domain package identifier";
        foreach (var (key, url) in new[] { ("storeUrl", storeUrl), ("privacyurl", privacyurl), ("shareurl", shareurl), ("siteurl", siteurl) })
            if (url.Length > 0 && !UrlPolicy.IsAllowed(url, out _)) return $"\"{key}\" must be empty or an http(s) address";
        return null;
    }

    static string FirstLine(string s) => s.Split('\n')[0].Trim();

    // Built at compile time: parsing patterns at run time showed in every launch.
    [System.Text.RegularExpressions.GeneratedRegex(@"^\d+~\d+$")]
    private static partial System.Text.RegularExpressions.Regex AppIdPattern();

    [System.Text.RegularExpressions.GeneratedRegex(@"^\d+/\d+$")]
    private static partial System.Text.RegularExpressions.Regex UnitPattern();
}
