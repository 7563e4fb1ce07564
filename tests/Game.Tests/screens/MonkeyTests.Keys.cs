using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Tests.Screens;

/// <summary>
/// The same monkey with the keyboard and a gamepad only: the focus ring is its only way to a button. The profile
/// stays whole, nothing fails, every panel is on top at some point and the keys alone lead home from anywhere.
/// </summary>
public sealed partial class MonkeyTests
{
    /// <summary>
    /// Repeats are weights: Tab is drawn 3 times in 15 and Enter twice, the others once each.
    /// </summary>
    static readonly Key[] MenuKeys =
    [
        Key.Tab, Key.Tab, Key.Tab, Key.BackTab, Key.Left, Key.Right, Key.Up, Key.Down, Key.Enter, Key.Enter, Key.Space,
        Key.Escape, Key.R, Key.PageUp, Key.PageDown,
    ];

    static readonly PadButton[] PadButtons = Enum.GetValues<PadButton>();

    [ParallelFact, RunsLong]
    public void Keys_and_a_gamepad_alone_reach_every_panel_keep_the_profile_whole_and_lead_home()
    {
        // Three key events for every ten of the pointer monkey's (MONKEY_EVENTS sets both): 12,000 in a plain run.
        var events = FromEnvironment("MONKEY_EVENTS", CiCount) * 3 / 10;
        // Failures report this raised seed, so a run that printed 17018 is repeated with
        // MONKEY_SEED=17017.
        var seed = FromEnvironment("MONKEY_SEED", DefaultSeed) + 1;
        output.WriteLine($"keyboard monkey: {events} events, seed {seed}");
        KeyPilot? keys = null;
        // The pilot needs the host that Wander creates, so it is built at the first trip home and
        // kept for later ones.
        Wander(events, seed, "keymonkey", (60, 200), (host, rng, i) =>
        {
            Remember($"{i}: {PressSomething(host, rng)}");
            host.RunFrames(rng.Next(0, 4));
        }, (host, _, i) => GoHomeByKeys(host, keys ??= new KeyPilot(host), i, seed));
    }

    public static TheoryData<string> CatalogViews => [.. PanelCatalog.Names];

    [ParallelTheory]
    [MemberData(nameof(CatalogViews))]
    public void Tab_reaches_every_control_a_tap_reaches_on_each_panel_view_and_the_keys_lead_home(string view)
    {
        ServiceClients.Analytics = _ => new NullAnalyticsClient();
        ServiceClients.Attribution = _ => new NullAttributionClient();
        using var game = new HubTestHost();
        var host = game.Host;
        host.DrawFrames = false;
        host.RunFrames(2);
        Assert.True(PanelCatalog.Open(view));
        host.RunSeconds(2.5f);
        var keys = new KeyPilot(host);
        // A button that is no focus stop (a locked stage) answers only a tap.
        var tappable = ShownButtons(host).Where(b => b.FocusStop).Select(b => b.Object)
            .Concat(host.Runtime.Scene.FindComponents<Dropdown>().Where(d => TapReaches(host, d.Object)).Select(d => d.Object)).ToList();
        var focus = EventSystem.Current!.Focus;
        keys.Press(Key.Tab);
        var ringed = new HashSet<SceneObject>();
        for (var i = 0; i < 200 && focus.Focused is { } f && ringed.Add(f); i++) keys.Press(Key.Tab);
        Assert.True(tappable.All(ringed.Contains), $"{view}: Tab never rings {string.Join(", ", tappable.Where(t => !ringed.Contains(t)))}");
        GoHomeByKeys(host, keys, 0, 0);
    }

    static string PressSomething(HeadlessHost host, Random rng)
    {
        var input = host.Runtime.Input;
        // Of 100 rolls, 75 press a key, 15 a pad button, 8 move the stick and 2 wait.
        var roll = rng.Next(100);
        if (roll < 75)
        {
            var key = MenuKeys[rng.Next(MenuKeys.Length)];
            input.PressKey(key);
            host.Step();
            return $"key {key}";
        }
        if (roll < 90)
        {
            var button = PadButtons[rng.Next(PadButtons.Length)];
            input.PressPad(button);
            host.RunFrames(rng.Next(1, 20));
            input.ReleasePad(button);
            host.Step();
            return $"pad {button}";
        }
        if (roll < 98)
        {
            var stick = new Vector2(rng.NextSingle() * 2 - 1, rng.NextSingle() * 2 - 1);
            input.SetStick(stick);
            host.RunFrames(rng.Next(1, 10));
            // Centred again so that the tilt does not carry over into the next event.
            input.SetStick(Vector2.Zero);
            host.Step();
            return $"stick {stick}";
        }
        var seconds = rng.Next(1, 4);
        host.RunSeconds(seconds);
        return $"wait {seconds} s";
    }

    /// <summary>Esc, or Tab to a way-back control and Enter, step by step, until home is on top with nothing over it.</summary>
    void GoHomeByKeys(HeadlessHost host, KeyPilot keys, int i, int seed)
    {
        var steps = new List<string>();
        // Opening a gift box raises this by one, so only the other steps use up the six.
        var budget = StepsHome;
        for (var step = 0; step < budget && !AtHome(host); step++)
        {
            // Read before the key press, which may change the top panel.
            var on = UIManager.TopPanel()?.GetType().Name;
            if (Overlay(host) is { } video)
            {
                // A video closes with Esc once its seconds are up.
                host.RunSeconds((float)video.VideoSeconds + 0.2f);
                keys.Press(Key.Escape);
                steps.Add("closed the video");
            }
            else if (UIManager.TopPanel() is UIGift && BackButton(host) is null && ClosedBox(host) is { } box)
            {
                keys.Choose(box.Object.Name);
                steps.Add($"opened {box.Object.Name}");
                budget++;
            }
            else if (UIManager.TopPanel() is UIPause && BackButton(host) is { } home)
            {
                // Chosen at once on the pause panel, since Esc there would resume the stage.
                keys.Choose(home.Call!);
                steps.Add($"chose {home.Call} on {on}");
            }
            else if (step % 2 == 1 && BackButton(host) is { } back && keys.TryFocus(back.Call!))
            {
                // Tried on odd steps only; even steps, or a control that cannot take focus, fall
                // through to Esc, so neither way can block the other.
                keys.Press(Key.Enter);
                steps.Add($"chose {back.Call} on {on}");
            }
            else
            {
                keys.Press(Key.Escape);
                steps.Add($"Esc on {on}");
            }
            host.RunSeconds(1.5f);
        }
        Remember($"{i}: home in {steps.Count} step(s) by keys: {string.Join(", ", steps)}");
        Assert.True(AtHome(host), $"no way home by keys at event {i} (seed {seed}) after {string.Join(", ", steps)}; shown: " +
            $"{string.Join(", ", ShownPanels(host))}; last actions:\n{string.Join("\n", recent)}");
    }
}
