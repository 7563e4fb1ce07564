namespace CasualHub.Engine;

/// <summary>One service of each type, held by one runtime. A slot per type keeps a lookup to an array read.</summary>
sealed class RuntimeServices
{
    object?[] slots = new object?[16];

    public T? Find<T>() where T : class
    {
        var i = Slot<T>.Index;
        return i < slots.Length ? (T?)slots[i] : null;
    }

    public void Keep<T>(T? service) where T : class
    {
        var i = Slot<T>.Index;
        if (i >= slots.Length) Array.Resize(ref slots, Math.Max(i + 1, slots.Length * 2));
        slots[i] = service;
    }

    public void Clear() => Array.Clear(slots);

    static int slotCount;

    // Numbers the service types once per process; every runtime uses the same numbers.
    static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref slotCount) - 1;
    }
}
