using System.Numerics;

namespace CasualHub.Engine;

/// <summary>
/// Presses and releases reported since the last frame, oldest first. Its own ring rather than a queue of tuples: the
/// precompiled build cannot hold a framework collection over such a tuple, and compiling one mid-play stalls a frame.
/// </summary>
sealed class PointerChanges
{
    Vector2[] places = new Vector2[4];
    bool[] downs = new bool[4];
    int first;

    public int Count { get; private set; }

    public void Add(Vector2 at, bool down)
    {
        if (Count == places.Length) Grow();
        var i = (first + Count) % places.Length;
        places[i] = at;
        downs[i] = down;
        Count++;
    }

    public bool TryTake(out Vector2 at, out bool down)
    {
        if (Count == 0)
        {
            (at, down) = (default, false);
            return false;
        }
        (at, down) = (places[first], downs[first]);
        first = (first + 1) % places.Length;
        Count--;
        return true;
    }

    void Grow()
    {
        var morePlaces = new Vector2[places.Length * 2];
        var moreDowns = new bool[places.Length * 2];
        for (var k = 0; k < Count; k++)
        {
            morePlaces[k] = places[(first + k) % places.Length];
            moreDowns[k] = downs[(first + k) % places.Length];
        }
        (places, downs, first) = (morePlaces, moreDowns, 0);
    }
}
