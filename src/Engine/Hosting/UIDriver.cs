using System.Numerics;

namespace CasualHub.Engine;

/// <summary>
/// Acts on a headless game the way a player would: finds a control by its path or by its label's object name (the
/// text key), taps it where it is drawn, drags, turns the wheel, presses keys, lets game time pass and reads labels.
/// A tap lands on whatever is topmost at the control's centre, so a control hidden under an overlay cannot be tapped.
/// </summary>
public sealed class UIDriver(HeadlessHost host)
{
    public HeadlessHost Host { get; } = host;
    Runtime Runtime => Host.Runtime;

    /// <summary>
    /// A shown object by path ("UIHome/Start_Btn", matching the end of its full path) or by the name of a label
    /// inside a button ("txt_start"); the button is given for a label.
    /// </summary>
    public SceneObject Find(string pathOrKey) =>
        TryFind(pathOrKey) ?? throw new InvalidOperationException($"No shown control \"{pathOrKey}\". Shown: {ShownSummary()}");

    public SceneObject? TryFind(string pathOrKey)
    {
        var hit = Shown().FirstOrDefault(o => PathEndsWith(o, pathOrKey));
        if (hit is null) return null;
        // A label found by its key stands for the button it sits on.
        if (hit.GetComponent<Button>() is null && hit.GetComponentInParent<Button>() is { } b && !pathOrKey.Contains('/')) return b.Object;
        return hit;
    }

    public bool IsShown(string pathOrKey) => TryFind(pathOrKey) != null;

    /// <summary>
    /// Taps the control at its centre once it has come to rest (a panel moving into place is waited for, as a player
    /// waits); throws when something else lies on top there.
    /// </summary>
    public void Tap(string pathOrKey)
    {
        var target = Find(pathOrKey);
        for (var frames = 0; frames < MaxSettleFrames && IsMoving(target); frames++) Host.Step();
        var at = Center(target);
        var top = UIRaycast.Topmost(Runtime.Scene, at);
        if (top is null || (top != target && !top.IsDescendantOf(target)))
            throw new InvalidOperationException($"\"{pathOrKey}\" is covered at {at} by {top?.ToString() ?? "nothing"}");
        Host.Tap(at);
    }

    const int MaxSettleFrames = 120;

    static bool IsMoving(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            foreach (var c in p.Components)
                if (c is IUIMotion { IsMoving: true } && c.IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Taps a screen point (logical pixels, y up).</summary>
    public void TapAt(Vector2 screen) => Host.Tap(screen);

    /// <summary>Presses at a point, moves by a distance over some frames and releases.</summary>
    public void Drag(Vector2 from, Vector2 by, int frames = 10)
    {
        Host.PointerDown(from);
        Host.Step();
        for (var i = 1; i <= frames; i++)
        {
            Host.PointerMove(from + by * (i / (float)frames));
            Host.Step();
        }
        Host.PointerUp(from + by);
        Host.Step();
    }

    public void Drag(string pathOrKey, Vector2 by, int frames = 10) => Drag(Center(Find(pathOrKey)), by, frames);

    /// <summary>Rests the mouse over a control and turns the wheel.</summary>
    public void Wheel(string pathOrKey, float notches)
    {
        var at = Center(Find(pathOrKey));
        Runtime.Input.SetHover(at);
        Runtime.Input.TurnWheel(notches);
        Host.Step();
    }

    public void Hover(string pathOrKey)
    {
        Runtime.Input.SetHover(Center(Find(pathOrKey)));
        Host.Step();
    }

    public void Press(Key key)
    {
        Runtime.Input.PressKey(key);
        Host.Step();
    }

    /// <summary>Lets seconds of frames pass (game time at the current time scale; the frames themselves are real).</summary>
    public void Seconds(float seconds) => Host.RunSeconds(seconds);

    public void Frames(int count) => Host.RunFrames(count);

    /// <summary>What a label shows: the text on the object or, for a button, on its first label.</summary>
    public string Read(string pathOrKey)
    {
        var o = Find(pathOrKey);
        var text = o.GetComponent<Text>() ?? o.GetComponentInChildren<Text>();
        return text?.Value ?? throw new InvalidOperationException($"\"{pathOrKey}\" shows no text");
    }

    public static Vector2 Center(SceneObject o)
    {
        var p = UILayout.Of(o);
        return p.ToScreen(p.Rect.Center);
    }

    IEnumerable<SceneObject> Shown()
    {
        foreach (var root in Runtime.Scene.Roots)
            foreach (var o in root.SelfAndDescendants())
                if (o.ActiveInHierarchy && !o.DestroyPending) yield return o;
    }

    static bool PathEndsWith(SceneObject o, string path)
    {
        var parts = path.Split('/');
        var cur = o;
        for (var i = parts.Length - 1; i >= 0; i--)
        {
            if (cur is null || cur.Name != parts[i]) return false;
            cur = cur.Parent;
        }
        return true;
    }

    string ShownSummary()
    {
        var names = Shown().Where(o => o.GetComponent<Button>() != null).Select(o => o.ToString()).Take(40);
        return string.Join(", ", names);
    }
}
