/*
 * Rebuild replaces a collider's fixtures when its shape version or its matrix to body space has
 * changed. BuildShapes fills a reused list with circles and outlines in body space; a circle
 * becomes one fixture, while an outline that is not convex or has too many corners goes through
 * Split first. UpdateCollider must set Host beforehand and apply filter, material and trigger flag
 * afterwards.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace CasualHub.Engine;

// A collider's outline turned into the convex fixtures the simulation can use.
partial class PhysicsWorld
{
    readonly List<Collider2D.ShapeSpec> shapeScratch = [];

    void Rebuild(Collider2D c, Matrix3x2 toBody)
    {
        var host = c.Host!;
        var hadShape = c.Fixtures.Count > 0;
        // Wakes what rested on the old shape before it vanishes; the call at the end does the same
        // for the new one.
        if (hadShape) WakeTouching(host);
        foreach (var f in c.Fixtures) host.Remove(f);
        c.Fixtures.Clear();
        c.ShapeVersion = c.Version;
        c.ShapeMatrix = toBody;
        shapeScratch.Clear();
        c.BuildShapes(toBody, shapeScratch);
        foreach (var s in shapeScratch)
        {
            if (s.Circle)
            {
                // A collider scaled to nothing (growing in from 0) has no shape until it has a size.
                if (s.Radius < 1e-4f) continue;
                c.Fixtures.Add(host.CreateCircle(s.Radius, c.Density, new AVec(s.Center.X, s.Center.Y)));
                continue;
            }
            var verts = new Vertices(s.Points!.Select(p => new AVec(p.X, p.Y)));
            if (MathF.Abs(verts.GetSignedArea()) < 1e-6f) continue;
            // A mirroring scale, such as -1 on x alone, reverses the winding, and the polygon code
            // expects counter-clockwise points.
            if (!verts.IsCounterClockWise()) verts.Reverse();
            List<Vertices> pieces = verts.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && verts.IsConvex()
                ? [verts]
                : Split(verts);
            foreach (var piece in pieces)
            {
                if (piece.Count < 3 || MathF.Abs(piece.GetSignedArea()) < 1e-7f) continue;
                c.Fixtures.Add(host.CreatePolygon(piece, c.Density));
            }
        }
        foreach (var f in c.Fixtures) f.Tag = c;
        // These values cannot match the collider's own, so UpdateCollider applies filter, material
        // and trigger flag to the new fixtures.
        c.FilterLayer = -1;
        c.AppliedMaterial = null;
        c.AppliedTrigger = !c.IsTrigger;
        if (c.Attached is { } rb && rb.Body == host) ApplyMass(rb);
        if (c.Fixtures.Count > 0) WakeTouching(host);
    }

    static List<Vertices> Split(Vertices outline)
    {
        try
        {
            // Splits a copy, so the outline is intact for the fallback below, which an empty
            // result reaches as well as an exception.
            var pieces = Triangulate.ConvexPartition(new Vertices(outline), TriangulationAlgorithm.Bayazit, true, 0.001f, true);
            if (pieces.Count > 0) return pieces;
        }
        catch (Exception e)
        {
            Log.Line($"Polygon collider outline could not be split ({e.Message}); using its hull");
        }
        // A self-crossing outline: its hull is the best shape we can give it.
        return [outline];
    }
}
