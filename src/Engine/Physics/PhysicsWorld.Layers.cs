/*
 * Keeps which layers collide as rows of bits and copies a layer's row onto the fixtures of its
 * colliders. SetLayersCollide edits the rows, raises matrixVersion and refreshes the colliders
 * through Apply; SyncIn also calls UpdateFilter, which catches objects that changed layer.
 */
using nkast.Aether.Physics2D.Dynamics;

namespace CasualHub.Engine;

// Which layers touch: one row of category bits per layer, kept symmetric.
partial class PhysicsWorld
{
    readonly int[] collideRows = new int[PhysicsLayers.Count];
    // Bumped on every matrix change so each collider knows its filter is stale.
    int matrixVersion;

    public void SetLayersCollide(int a, int b, bool collide)
    {
        // A layer out of range is ignored here, and GetLayersCollide answers false for it.
        if (a is < 0 or >= PhysicsLayers.Count || b is < 0 or >= PhysicsLayers.Count) return;
        if (collide)
        {
            // Both rows change together: for layers 1 and 3, row 1 gains the bit worth 8 and row 3
            // the bit worth 2.
            collideRows[a] |= 1 << b;
            collideRows[b] |= 1 << a;
        }
        else
        {
            collideRows[a] &= ~(1 << b);
            collideRows[b] &= ~(1 << a);
        }
        matrixVersion++;
        Apply(() => { foreach (var c in colliders) UpdateFilter(c); });
    }

    public bool GetLayersCollide(int a, int b) =>
        a is >= 0 and < PhysicsLayers.Count && b is >= 0 and < PhysicsLayers.Count && (collideRows[a] & (1 << b)) != 0;

    void UpdateFilter(Collider2D c)
    {
        var layer = PhysicsLayers.Clamp(c.Object.Layer);
        if (layer == c.FilterLayer && c.FilterMatrixVersion == matrixVersion) return;
        c.FilterLayer = layer;
        c.FilterMatrixVersion = matrixVersion;
        foreach (var f in c.Fixtures)
        {
            f.CollisionCategories = (Category)(1 << layer);
            f.CollidesWith = (Category)collideRows[layer];
        }
    }
}
