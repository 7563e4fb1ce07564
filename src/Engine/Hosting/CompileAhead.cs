using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace CasualHub.Engine;

/// <summary>
/// Has a worker compile the code of closed generic types that the precompiled build cannot hold (its code must stay
/// true to the installed framework, so it holds no framework generic over another assembly's value type, nor ours over
/// the framework's). Left to its first call, such code is compiled in the middle of the frame that makes it. Each type
/// or use once per process; the frames never wait for it.
/// </summary>
static class CompileAhead
{
    static readonly ConcurrentDictionary<object, bool> Asked = new();

    public static void Types(params Type[] kinds)
    {
        var fresh = kinds.Where(k => Asked.TryAdd(k, true)).ToArray();
        if (fresh.Length > 0) ThreadPool.UnsafeQueueUserWorkItem(static k => Prepare(k), fresh, preferLocal: false);
    }

    /// <summary>
    /// Runs a use of such code once per process on a worker, where preparing it is not enough: code of another
    /// library's generic is only bound on its first real call.
    /// </summary>
    public static void Use(string what, Action use)
    {
        if (Asked.TryAdd(what, true)) ThreadPool.UnsafeQueueUserWorkItem(static u => u(), use, preferLocal: false);
    }

    static void Prepare(Type[] kinds)
    {
        const BindingFlags Own = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var kind in kinds)
        {
            var arguments = kind.GetGenericArguments().Select(a => a.TypeHandle).ToArray();
            foreach (var method in kind.GetMethods(Own).Cast<MethodBase>().Concat(kind.GetConstructors(Own)))
                if (!method.IsAbstract && !method.ContainsGenericParameters) RuntimeHelpers.PrepareMethod(method.MethodHandle, arguments);
        }
    }
}
