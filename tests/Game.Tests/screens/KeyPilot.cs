using CasualHub.Engine;

namespace CasualHub.Tests.Screens;

/// <summary>
/// A player with the keyboard only: Tab walks the focus ring to a control named by its handler (or its object), Enter
/// presses it. Nothing is tapped; the pilot only reads where the ring is, as the player sees it.
/// </summary>
sealed class KeyPilot(HeadlessHost host)
{
    FocusNavigation Focus => EventSystem.Current?.Focus ?? throw new InvalidOperationException("no event system is shown");

    public void Press(Key key)
    {
        host.Runtime.Input.PressKey(key);
        host.Step();
    }

    public void Press(Key key, int times)
    {
        for (var i = 0; i < times; i++) Press(key);
    }

    /// <summary>The focused control's handler name (or object name), or none while the ring is hidden.</summary>
    public string? OnRing => Focus.RingShown && Focus.Focused is { } f ? Name(f) : null;

    static string Name(SceneObject o) => o.GetComponent<Button>()?.Call is { Length: > 0 } call ? call : o.Name;

    /// <summary>True when Tab can bring the ring onto the control.</summary>
    public bool TryFocus(string name)
    {
        var count = Focus.Controls().Count;
        for (var i = 0; i <= count + 1; i++)
        {
            if (OnRing == name) return true;
            Press(Key.Tab);
        }
        return OnRing == name;
    }

    /// <summary>Walks the ring to the control with Tab and presses Enter.</summary>
    public void Choose(string name)
    {
        if (!TryFocus(name))
            throw new InvalidOperationException($"Tab does not reach \"{name}\"; the ring goes over: {string.Join(", ", Focus.Controls().Select(Name))}");
        Press(Key.Enter);
    }

    /// <summary>Every control Tab shows in one round, in order.</summary>
    public List<string> TabRound()
    {
        Press(Key.Tab);
        var first = Focus.Focused;
        var seen = new List<string>();
        for (var i = 0; i < 200 && Focus.Focused is { } f; i++)
        {
            seen.Add(Name(f));
            Press(Key.Tab);
            if (Focus.Focused == first || !Focus.RingShown) break;
        }
        return seen;
    }
}
