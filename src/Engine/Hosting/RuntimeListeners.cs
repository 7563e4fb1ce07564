namespace CasualHub.Engine;

/// <summary>
/// The listeners of a static event, kept by the current runtime so that two runtimes side by side hear only their own.
/// Each event derives its own holder, which is also its key among the runtime's services.
/// </summary>
public abstract class RuntimeListeners<TSelf, TArg> where TSelf : RuntimeListeners<TSelf, TArg>, new()
{
    Action<TArg>? listeners;

    public static void Add(Action<TArg>? listener) => Runtime.Current.Service<TSelf>().listeners += listener;

    // Removing needs no holder where none was ever made.
    public static void Remove(Action<TArg>? listener)
    {
        if (Runtime.CurrentService<TSelf>() is { } held) held.listeners -= listener;
    }

    public static void Raise(TArg arg) => Runtime.CurrentService<TSelf>()?.listeners?.Invoke(arg);
}
