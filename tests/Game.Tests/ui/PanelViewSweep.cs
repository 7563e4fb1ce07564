using System.Collections.Concurrent;

namespace CasualHub.Tests.UI;

/// <summary>
/// What the overflow, overlap and contrast looks find on every panel view in a language at a text size. The views are
/// opened once for the three looks, by whichever of their tests asks first; the others wait for its findings. Drawing
/// a view changes nothing the other looks read, so each finds what it would find alone.
/// </summary>
static class PanelViewSweep
{
    public sealed record Findings(IReadOnlyList<string> Overflows, IReadOnlyList<string> Overlaps, IReadOnlyList<string> Unreadable);

    static readonly ConcurrentDictionary<(HubConfig.Lang Lang, int TextSize), Lazy<Findings>> Swept = new();

    public static Findings Of(HubConfig.Lang lang, int textSize) =>
        Swept.GetOrAdd((lang, textSize), key => new Lazy<Findings>(() => Sweep(key.Lang, key.TextSize))).Value;

    static Findings Sweep(HubConfig.Lang lang, int textSize)
    {
        var found = TextFitTests.ProblemsOfEveryView(lang, textSize,
            TextFitTests.Overflows,
            (rig, measure) => ScreenInk.Of(rig.Runtime.Scene, measure).Problems(),
            (rig, measure) => ContrastTests.Unreadable(rig.Runtime, measure));
        return new Findings(found[0], found[1], found[2]);
    }
}
