namespace CasualHub.Engine;

// Changes asked for while the simulation steps or callbacks run wait here, so that no callback sees the world half
// changed and the simulation is never touched mid-step.
partial class PhysicsWorld
{
    readonly List<Action> queued = [];
    bool delivering;
    bool stepping;

    bool Busy => delivering || stepping;

    /// <summary>Runs a world change now, or after the callbacks when they are running.</summary>
    internal void Apply(Action change)
    {
        if (Busy) queued.Add(change);
        else change();
    }

    void RunQueued()
    {
        // Changes may queue more changes (a callback-made ball showing itself); run until none is left.
        for (var i = 0; i < queued.Count; i++) queued[i]();
        queued.Clear();
    }
}
