using System.Numerics;

namespace CasualHub.Solver;

/// <summary>
/// Writes a layout in a few lines per element, in the conventions of the puzzle's part templates: a floor and side
/// walls, static pieces as copies of the parts (Block, Peg, Wedge, BlackHole, Chest, Hole, Marker, GoldSpot) scaled
/// to size, and moving, launching, wind and portal elements written out with their element fields.
/// </summary>
public sealed class StageBuilder
{
    public const string Parts = "Configfile/Parts/";
    /// <summary>Top of the floor; balls wait just above it.</summary>
    public const float FloorTop = -4.4f;
    public const float MarkerY = -4.1f;
    /// <summary>Holes are the Hole part at this scale; its cup bottom lies 0.4 x scale below the node, its rim top
    /// 0.34 x scale above the cup bottom and its outer rim 0.36 x scale either side.</summary>
    public const float HoleScale = 1.2f;
    static readonly string[] ScaleAxes = ["To_scale", "X_fixation", "Y_fixation"];

    readonly LayoutNode root;
    int holes, markers, golds, pieces;

    public StageBuilder(int stage, string teaches, int holeType = 0, int ballType = 0, bool walls = true)
    {
        Stage = stage;
        Teaches = teaches;
        HoleType = holeType;
        BallType = ballType;
        root = new LayoutNode($"Level{stage}");
        Piece("Floor", "Block", 0, -4.7f, new Vector2(6.6f, 0.6f));
        if (walls)
        {
            Piece("WallLeft", "Block", -3.15f, -1.5f, new Vector2(0.3f, 6.6f));
            Piece("WallRight", "Block", 3.15f, -1.5f, new Vector2(0.3f, 6.6f));
        }
    }

    public int Stage { get; }
    public string Teaches { get; }
    public int HoleType { get; }
    public int BallType { get; }
    public LayoutNode Root => root;
    public int Holes => holes;
    public int Markers => markers;

    /// <summary>Extra balls the stage gives by design: with balls given all at once, every hole beyond the
    /// markers costs a ball; balls given one by one cost nothing.</summary>
    public int OtherBallNums => BallType == 1 ? 0 : Math.Max(0, holes - markers);

    public StageBuilder Ball(float x, float y = MarkerY)
    {
        Piece($"Ball{markers++}", "Marker", x, y, null);
        return this;
    }

    /// <summary>A hole standing on the floor, or on a ledge whose top is at <paramref name="standOn"/>; a larger
    /// <paramref name="scale"/> gives a wider mouth (the first stages use it to forgive).</summary>
    public StageBuilder Hole(float x, float standOn = FloorTop, float scale = HoleScale)
    {
        Piece($"Hole{holes++}", "Hole", x, standOn + 0.4f * scale, new Vector2(scale, scale));
        return this;
    }

    /// <summary>
    /// A hole with a ramp on either side sloping down to its rim, so a ball that lands near it rolls in: each ramp
    /// reaches <paramref name="left"/> (or <paramref name="right"/>) units out from the rim and rises at
    /// <paramref name="slope"/> degrees. The ramps are the visible target of the shot. A side of 0 has no ramp.
    /// </summary>
    public StageBuilder Funnel(float x, float left, float right, float slope = 20, float standOn = FloorTop, float scale = HoleScale)
    {
        Hole(x, standOn, scale);
        // Holes that appear one by one carry their ramps, so the ramps show with them; elsewhere the ramps are
        // pieces of the layout, which stay when a filled hole vanishes.
        var hole = HoleType == 2 ? root.Children[^1] : null;
        var rimTop = standOn + 0.34f * scale;
        var rim = 0.36f * scale;
        const float Thick = 0.16f;
        foreach (var (reach, side) in new[] { (left, -1f), (right, 1f) })
        {
            if (reach <= 0) continue;
            var a = slope * MathF.PI / 180f;
            var length = reach / MathF.Cos(a);
            // The ramp's top face runs from the rim's outer corner outwards and up; its centre lies half its
            // thickness below that face.
            var mid = new Vector2(x + side * (rim + reach / 2), rimTop + reach / 2 * MathF.Tan(a));
            var down = new Vector2(side * MathF.Sin(a), -MathF.Cos(a)) * (Thick / 2);
            var at = mid + down;
            if (hole is null)
            {
                Piece($"Ramp{pieces++}", "Block", at.X, at.Y, new Vector2(length, Thick), side * slope);
                continue;
            }
            var ramp = hole.Child(side < 0 ? "RampLeft" : "RampRight");
            ramp.Template = Parts + "Block";
            ramp.Position = (at - hole.Position) / scale;
            ramp.Scale = new Vector2(length, Thick) / scale;
            ramp.Rotation = side * slope;
        }
        return this;
    }

    public StageBuilder Gold(float x, float y)
    {
        Piece($"Gold{golds++}", "GoldSpot", x, y, null);
        return this;
    }

    public StageBuilder Chest(float x, float y)
    {
        Piece($"Chest{pieces++}", "Chest", x, y, null);
        return this;
    }

    /// <summary>A static box w by h, turned counter-clockwise by rotation degrees.</summary>
    public StageBuilder Box(float x, float y, float w, float h, float rotation = 0)
    {
        Piece($"Block{pieces++}", "Block", x, y, new Vector2(w, h), rotation);
        return this;
    }

    /// <summary>A static round peg of radius r.</summary>
    public StageBuilder Peg(float x, float y, float r)
    {
        Piece($"Peg{pieces++}", "Peg", x, y, new Vector2(2 * r, 2 * r) / 0.96f);
        return this;
    }

    /// <summary>A static wedge (a triangle, apex up) w wide and h high.</summary>
    public StageBuilder Wedge(float x, float y, float w, float h, float rotation = 0)
    {
        Piece($"Wedge{pieces++}", "Wedge", x, y, new Vector2(w, h) / 0.94f, rotation);
        return this;
    }

    public StageBuilder BlackHole(float x, float y, float r)
    {
        Piece($"BlackHole{pieces++}", "BlackHole", x, y, new Vector2(r, r) / 0.42f);
        return this;
    }

    /// <summary>A box that moves, turns, orbits or pulses (give the motion on the result).</summary>
    public Element MovingBox(float x, float y, float w, float h, float rotation = 0)
    {
        var n = Node($"Block{pieces++}", x, y, new Vector2(w, h), rotation);
        n.Add("SpriteRenderer").Set("Picture", Art.Box).Set("Size", Vector2.One);
        n.Add("BoxCollider2D").Set("Size", Vector2.One);
        return new Element(n, Kind(n, "Block", "Rectangle"));
    }

    public Element MovingPeg(float x, float y, float r)
    {
        var n = Node($"Peg{pieces++}", x, y, new Vector2(2 * r, 2 * r) / 0.96f, 0);
        n.Add("SpriteRenderer").Set("Picture", Art.Round).Set("Size", Vector2.One);
        n.Add("CircleCollider2D").Set("Radius", 0.48f);
        return new Element(n, Kind(n, "Block", "Circular"));
    }

    public Element MovingBlackHole(float x, float y, float r)
    {
        var n = Node($"BlackHole{pieces++}", x, y, new Vector2(r, r) / 0.42f, 0);
        n.Add("SpriteRenderer").Set("Picture", Art.BlackHole).Set("Size", Vector2.One);
        n.Add("CircleCollider2D").Set("Radius", 0.42f);
        var e = Kind(n, "BlackHole", "Circular");
        e.Set("blackHole_Anim", "Boot/BlackHoleAnim");
        n.Add("Quor_BlackHoleObjAnim");
        return new Element(n, e);
    }

    /// <summary>A wind area w by h that pushes balls inside it sideways; gauge = segments shown over a hole in it.</summary>
    public Element Wind(float x, float y, float w, float h, bool right, float power, int gauge)
    {
        var n = Node($"Wind{pieces++}", x, y, new Vector2(w, h), 0);
        n.Add("SpriteRenderer").Set("Picture", right ? Art.WindRight : Art.WindLeft).Set("Size", Vector2.One);
        n.Add("BoxCollider2D").Set("Size", Vector2.One);
        var e = Kind(n, "Wind", "Rectangle");
        e.Set("windDirection", right ? "Right" : "Left").Set("windPower", power).Set("windScale", gauge);
        return new Element(n, e);
    }

    /// <summary>A pair of portals; each is turned so that its front (local +x) faces where balls leave it.</summary>
    public (Element A, Element B) Portals(float ax, float ay, float arot, float bx, float by, float brot)
    {
        var a = Portal("PortalA", ax, ay, arot, Art.PortalA);
        var b = Portal("PortalB", bx, by, brot, Art.PortalB);
        a.Enemy.Set("otherPortal", new NodeRef(b.Node));
        b.Enemy.Set("otherPortal", new NodeRef(a.Node));
        return (a, b);
    }

    Element Portal(string name, float x, float y, float rotation, string picture)
    {
        var n = Node(name, x, y, null, rotation);
        n.Add("SpriteRenderer").Set("Picture", picture).Set("Size", new Vector2(0.8f, 0.8f));
        n.Add("CircleCollider2D").Set("Radius", 0.36f);
        return new Element(n, Kind(n, "MagicPortal", "Circular"));
    }

    /// <summary>A cannon on a shelf that shoots rocks along the direction, every interval seconds (count 0: for ever).</summary>
    public Element Launcher(float x, float y, Vector2 direction, float force, float interval, int count, float delay = 0.5f, bool gravity = true)
    {
        var body = Node($"Cannon{pieces}", x, y, null, MathF.Atan2(direction.Y, direction.X) * 180f / MathF.PI);
        body.Tag = null; // scenery
        body.Add("SpriteRenderer").Set("Picture", Art.Launcher).Set("Size", new Vector2(0.9f, 0.9f)).Set("SortingOrder", 2);
        var n = Node($"Cannonball{pieces++}", x, y, null, 0);
        n.Add("SpriteRenderer").Set("Picture", Art.Rock).Set("Size", new Vector2(0.42f, 0.42f));
        n.Add("CircleCollider2D").Set("Radius", 0.2f);
        var e = Kind(n, "None", "Circular");
        e.Set("state", "Motion").Set("motion", "Launch").Set("delayedTime", delay);
        if (count <= 0) e.Set("isInfinite", true); else e.Set("launchNum", count);
        e.Set("launchDirection", direction).Set("launchInterval", interval).Set("launchForce", force)
            .Set("isGravity", gravity).Set("mass", 1f);
        return new Element(n, e);
    }

    void Piece(string name, string part, float x, float y, Vector2? scale, float rotation = 0)
    {
        var n = root.Child(name);
        n.Template = Parts + part;
        n.Position = new Vector2(x, y);
        if (scale is { } s) n.Scale = s;
        n.Rotation = rotation;
    }

    LayoutNode Node(string name, float x, float y, Vector2? scale, float rotation)
    {
        var n = root.Child(name);
        n.Tag = "Enemy";
        n.Position = new Vector2(x, y);
        if (scale is { } s) n.Scale = s;
        n.Rotation = rotation;
        return n;
    }

    // "type" names the component's class in a template, so the kind goes by its other name.
    static LayoutComponent Kind(LayoutNode n, string kind, string shape) =>
        n.Add("Quor_Enemy").Set("enemyType", kind).Set("spriteType", shape);

    /// <summary>An element being described: gives it a motion.</summary>
    public sealed record Element(LayoutNode Node, LayoutComponent Enemy)
    {
        Element Motion(string motion, float delay)
        {
            Enemy.Set("state", "Motion").Set("motion", motion);
            if (delay != 0) Enemy.Set("delayedTime", delay);
            return this;
        }

        /// <summary>Back and forth by (dx, dy) in time seconds, resting stay seconds at each end.</summary>
        public Element Move(float dx, float dy, float time, float stay = 0.3f, float delay = 0)
        {
            Motion("Move", delay);
            Enemy.Set("moveTime", time).Set("moveStayTime", stay);
            if (dx != 0) Enemy.Set("moveDistance_X", dx);
            if (dy != 0) Enemy.Set("moveDistance_Y", dy);
            return this;
        }

        /// <summary>Turns clockwise at speed x 10 degrees a second (negative: counter-clockwise).</summary>
        public Element Spin(float speed, float delay = 0)
        {
            Motion("Rotate", delay);
            Enemy.Set("rotateType", "Autogiration").Set("autogiration", speed);
            return this;
        }

        /// <summary>Circles the point (cx, cy) at radius r, speed in radians a second (positive: counter-clockwise).</summary>
        public Element Orbit(float cx, float cy, float r, float speed, float delay = 0)
        {
            Motion("Rotate", delay);
            Enemy.Set("rotateType", "OrbitMotion").Set("offset", new Vector2(cx, cy)).Set("length", r).Set("orbitMotion", speed);
            return this;
        }

        /// <summary>Circles a centre that itself travels from (cx, cy) by (dx, dy) and back.</summary>
        public Element MoveOrbit(float cx, float cy, float r, float speed, float dx, float dy, float time, float stay = 0.2f, float delay = 0)
        {
            Motion("MoveAndRotate", delay);
            Enemy.Set("rotateType", "OrbitMotion").Set("offset", new Vector2(cx, cy)).Set("length", r).Set("orbitMotion", speed)
                .Set("moveTime", time).Set("moveStayTime", stay);
            if (dx != 0) Enemy.Set("moveDistance_X", dx);
            if (dy != 0) Enemy.Set("moveDistance_Y", dy);
            return this;
        }

        /// <summary>Shrinks to scale min (both axes, 1: only x, 2: only y) and grows back, resting at each end.</summary>
        public Element Pulse(float min, float time, float stay = 0.3f, int axes = 0, float delay = 0)
        {
            Motion("Scale", delay);
            Enemy.Set("scaleType", ScaleAxes[axes]).Set("scaleMin", min).Set("scaleTime", time).Set("scaleStayTime", stay);
            return this;
        }
    }
}

/// <summary>The pictures the written-out elements use.</summary>
public static class Art
{
    public const string Box = "Images/shapeImage/rectangle";
    public const string Round = "Images/shapeImage/circle";
    public const string BlackHole = "Images/Game/blackhole";
    public const string WindRight = "Images/Game/wind_right";
    public const string WindLeft = "Images/Game/wind_left";
    public const string PortalA = "Images/Game/portal_a";
    public const string PortalB = "Images/Game/portal_b";
    public const string Launcher = "Images/Game/launcher";
    public const string Rock = "Images/Game/rock";
}
