namespace CasualHub.Engine;

/// <summary>
/// A list of handlers a widget calls (clicks, value changes, drags). A failing handler is logged and the others
/// still run, so one broken screen hook cannot leave the event system half-way through a press.
/// </summary>
public sealed class UIEvent
{
    readonly List<Action> listeners = [];

    public int ListenerCount => listeners.Count;
    public void AddListener(Action listener) => listeners.Add(listener);
    public void RemoveListener(Action listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        foreach (var l in listeners.ToArray()) UIEventGuard.Run(l.Method.Name, l);
    }
}

/// <summary>A <see cref="UIEvent"/> that passes a value.</summary>
public sealed class UIEvent<T>
{
    readonly List<Action<T>> listeners = [];

    public int ListenerCount => listeners.Count;
    public void AddListener(Action<T> listener) => listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var l in listeners.ToArray()) UIEventGuard.Run(l.Method.Name, () => l(value));
    }
}

static class UIEventGuard
{
    public static void Run(string name, Action action)
    {
        if (Runtime.HasCurrent && Runtime.Current.Options.ThrowOnHookError)
        {
            action();
            return;
        }
        try { action(); }
        catch (Exception e) { Log.Line($"UI handler {name} failed: {e}"); }
    }
}
