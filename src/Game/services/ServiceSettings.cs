/*
 * Holds ad, analytics and attribution settings in one immutable record, reached through a
 * replaceable source.
 */
namespace CasualHub;

/// <summary>The settings the ad and analytics clients read.</summary>
public sealed record ServiceSettings
{
    public LocalAdOptions Ads { get; init; } = new();
    public bool AnalyticsEnabled { get; init; } = true;
    public string AttributionDeveloperKey { get; init; } = "";
    public string AttributionAppId { get; init; } = "";

    public static Func<ServiceSettings> Source { get; set; } = () => new ServiceSettings();
    /// <summary>
    /// Calls Source on each read; the default source builds a new record every time.
    /// </summary>
    public static ServiceSettings Current => Source();
}
