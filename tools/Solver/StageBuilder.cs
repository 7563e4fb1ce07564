using System.Numerics;

namespace CasualHub.Solver;

/// <summary>
/// Writes a layout in a few lines per element: the level elements with their kind, collider and motion fields, the
/// holes with their cups, the ball start markers, gold spots and chests.
/// </summary>
public sealed class StageBuilder
{
    // Kinds, collider selectors and motions by the names the element component's enumerations give them.
    public const string KindNone = "None", KindBlock = "Block", KindBlackHole = "BlackHole", KindPortal = "MagicPortal",
        KindTreasure = "Treasure", KindDestination = "Destination", KindWind = "Wind";
    public const string ShapeCircular = "Circular", ShapeRectangle = "Rectangle", ShapeRest = "Rest";
    public const string MotionMove = "Move", MotionRotate = "Rotate", MotionScale = "Scale", MotionMoveAndRotate = "MoveAndRotate",
        MotionMoveAndScale = "MoveAndScale", MotionLaunch = "Launch";
    public const string RotateSpin = "Autogiration", RotateOrbit = "OrbitMotion", RotateSpinAndOrbit = "AutogirationAndOrbitMotion";
    static readonly string[] ScaleAxes = ["To_scale", "X_fixation", "Y_fixation"];

    /// <summary>World size of a hole's picture.</summary>
    public const float HoleSize = 1.3f;

    readonly LayoutNode root;
    int holes, markers, blocks;

    public StageBuilder(int stage, string teaches, int holeType = 0, int ballType = 0, int? otherBallNums = null)
    {
        Stage = stage;
        Teaches = teaches;
        HoleType = holeType;
        BallType = ballType;
        OtherOverride = otherBallNums;
        root = new LayoutNode($"Level_{stage}");
    }

    public int Stage { get; }
    public string Teaches { get; }
    public int HoleType { get; }
    public int BallType { get; }
    int? OtherOverride { get; }
    public LayoutNode Root => root;

    /// <summary>Extra balls the stage gives by design: every hole beyond the markers costs a ball when balls are
    /// given all at once, and holes shown in turn ask one more ball per hole.</summary>
    public StageRecord Record()
    {
        var other = OtherOverride ?? (BallType == 1 ? 0 : Math.Max(0, holes - markers));
        return new StageRecord(Stage, HoleType, BallType, other, holes, markers, Teaches);
    }

    public StageBuilder Ball(float x, float y)
    {
        var n = root.Child($"Ball_{markers++}");
        n.Tag = "Ball";
        n.Position = new Vector2(x, y);
        return this;
    }

    /// <summary>A hole: the visible cup (shown, hidden and faded by the game) holding the counting trigger.</summary>
    public StageBuilder Hole(float x, float y, float rotation = 0)
    {
        var cup = root.Child($"Hole_{holes++}");
        cup.Position = new Vector2(x, y);
        cup.Rotation = rotation;
        // The cup fills the lower half of the picture: its opening is level with the node.
        cup.Add("SpriteRenderer").Set("Picture", Art.Hole).Set("Size", new Vector2(HoleSize, HoleSize));
        var trigger = cup.Child("hole");
        trigger.Tag = "Hole";
        trigger.Position = new Vector2(0, -0.34f * HoleSize);
        trigger.Add("CircleCollider2D").Set("Radius", 0.15f * HoleSize).Set("IsTrigger", true);
        Enemy(trigger, KindDestination, ShapeCircular);
        // Rim and floor keep a ball that dropped in from rolling out.
        var half = 0.39f * HoleSize;
        Wall(cup, "rim_l", new Vector2(-half, -0.24f * HoleSize), new Vector2(0.06f, 0.46f * HoleSize));
        Wall(cup, "rim_r", new Vector2(half, -0.24f * HoleSize), new Vector2(0.06f, 0.46f * HoleSize));
        Wall(cup, "floor", new Vector2(0, -0.47f * HoleSize), new Vector2(2 * half, 0.06f));
        return this;
    }

    static void Wall(LayoutNode parent, string name, Vector2 at, Vector2 size)
    {
        var w = parent.Child(name);
        w.Position = at;
        w.Add("BoxCollider2D").Set("Size", size);
    }

    public Element Box(float x, float y, float w, float h, float rotation = 0)
    {
        var n = Node("Block", x, y, rotation);
        n.Add("SpriteRenderer").Set("Picture", Art.Box).Set("Size", new Vector2(w, h));
        n.Add("BoxCollider2D").Set("Size", new Vector2(w, h));
        return new Element(n, Enemy(n, KindBlock, ShapeRectangle));
    }

    public Element Round(float x, float y, float r)
    {
        var n = Node("Round", x, y, 0);
        n.Add("SpriteRenderer").Set("Picture", Art.Round).Set("Size", new Vector2(2 * r, 2 * r));
        n.Add("CircleCollider2D").Set("Radius", r);
        return new Element(n, Enemy(n, KindBlock, ShapeCircular));
    }

    /// <summary>A polygon block; points in its own space, counter-clockwise.</summary>
    public Element Poly(float x, float y, float rotation, params Vector2[] points)
    {
        var n = Node("Poly", x, y, rotation);
        var min = points.Aggregate(Vector2.Min);
        var max = points.Aggregate(Vector2.Max);
        n.Add("SpriteRenderer").Set("Picture", Art.Triangle).Set("Size", max - min);
        n.Add("PolygonCollider2D").Set("Points", points);
        return new Element(n, Enemy(n, KindBlock, ShapeRest));
    }

    /// <summary>A right-angled ramp w wide and h high, high on the left (or the right).</summary>
    public Element Ramp(float x, float y, float w, float h, bool highLeft = true)
    {
        var hw = w / 2; var hh = h / 2;
        return highLeft
            ? Poly(x, y, 0, new(-hw, -hh), new(hw, -hh), new(-hw, hh))
            : Poly(x, y, 0, new(-hw, -hh), new(hw, -hh), new(hw, hh));
    }

    public Element BlackHole(float x, float y, float r)
    {
        var n = Node("BlackHole", x, y, 0);
        n.Add("SpriteRenderer").Set("Picture", Art.BlackHole).Set("Size", new Vector2(2 * r, 2 * r));
        n.Add("CircleCollider2D").Set("Radius", r);
        return new Element(n, Enemy(n, KindBlackHole, ShapeCircular));
    }

    public Element Wind(float x, float y, float w, float h, bool right, float power, int gauge)
    {
        var n = Node("Wind", x, y, 0);
        n.Add("SpriteRenderer").Set("Picture", right ? Art.WindRight : Art.WindLeft).Set("Size", new Vector2(w, h)).Set("SortingOrder", -1);
        n.Add("BoxCollider2D").Set("Size", new Vector2(w, h)).Set("IsTrigger", true);
        var e = Enemy(n, KindWind, ShapeRectangle);
        e.Set("windDirection", right ? "Right" : "Left").Set("windPower", power).Set("windScale", gauge);
        return new Element(n, e);
    }

    /// <summary>A pair of portals: a ball leaving the first on its front (its local +x side) comes out of the second.</summary>
    public (Element A, Element B) Portals(float ax, float ay, float arot, float bx, float by, float brot)
    {
        var a = Portal(ax, ay, arot, Art.PortalA);
        var b = Portal(bx, by, brot, Art.PortalB);
        a.Enemy.Set("otherPortal", new NodeRef(b.Node));
        b.Enemy.Set("otherPortal", new NodeRef(a.Node));
        return (a, b);
    }

    Element Portal(float x, float y, float rotation, string picture)
    {
        var n = Node("Portal", x, y, rotation);
        n.Add("SpriteRenderer").Set("Picture", picture).Set("Size", new Vector2(0.3f, 1f));
        n.Add("BoxCollider2D").Set("Size", new Vector2(0.3f, 1f));
        var e = Enemy(n, KindPortal, ShapeRectangle);
        e.Set("throughNum", 99);
        return new Element(n, e);
    }

    public StageBuilder Gold(float x, float y)
    {
        var n = root.Child($"Gold_{root.Children.Count}");
        n.Tag = "Gold";
        n.Position = new Vector2(x, y);
        return this;
    }

    public StageBuilder Chest(float x, float y)
    {
        var n = Node("Chest", x, y, 0);
        n.Tag = "Treasure";
        n.Add("SpriteRenderer").Set("Picture", Art.Chest).Set("Size", new Vector2(0.6f, 0.5f));
        n.Add("BoxCollider2D").Set("Size", new Vector2(0.6f, 0.5f)).Set("IsTrigger", true);
        Enemy(n, KindTreasure, ShapeRectangle);
        return this;
    }

    /// <summary>A launcher: a spout (scenery) and the element on it, which hides itself and shoots copies of its
    /// rock along the direction.</summary>
    public Element Launcher(float x, float y, float size, Vector2 direction, float force, float interval, int count, bool gravity = true)
    {
        var spout = root.Child($"Spout_{blocks}");
        spout.Position = new Vector2(x, y);
        spout.Rotation = MathF.Atan2(direction.Y, direction.X) * 180f / MathF.PI + 90f;
        spout.Add("SpriteRenderer").Set("Picture", Art.Launcher).Set("Size", new Vector2(0.8f, 0.8f));
        var n = Node("Launcher", x, y, 0);
        n.Add("SpriteRenderer").Set("Picture", Art.Rock).Set("Size", new Vector2(size, size));
        n.Add("CircleCollider2D").Set("Radius", size / 2);
        var e = Enemy(n, KindBlock, ShapeCircular);
        e.Set("state", "Motion").Set("motion", MotionLaunch).Set("launchDirection", direction).Set("launchForce", force)
            .Set("launchInterval", interval).Set("isGravity", gravity).Set("mass", 1f).Set("isUseAutoMass", false);
        if (count <= 0) e.Set("isInfinite", true); else e.Set("launchNum", count);
        return new Element(n, e);
    }

    LayoutNode Node(string kind, float x, float y, float rotation)
    {
        var n = root.Child($"{kind}_{blocks++}");
        n.Position = new Vector2(x, y);
        n.Rotation = rotation;
        return n;
    }

    // The kind field shares its name with the component's "type" key; the template reader matches fields
    // regardless of case, so the kind is written as "Type".
    static LayoutComponent Enemy(LayoutNode n, string kind, string shape) =>
        n.Add("Quor_Enemy").Set("Type", kind).Set("spriteType", shape);

    /// <summary>An element being described: adds a motion to it.</summary>
    public sealed record Element(LayoutNode Node, LayoutComponent Enemy)
    {
        Element Motion(string motion, float delay)
        {
            Enemy.Set("state", "Motion").Set("motion", motion).Set("delayedTime", delay);
            return this;
        }

        /// <summary>Back and forth by (dx, dy) in moveTime seconds, resting moveStayTime at each end.</summary>
        public Element Move(float dx, float dy, float time, float stay = 0.3f, float delay = 0)
        {
            Motion(MotionMove, delay);
            Enemy.Set("moveDistance_X", dx).Set("moveDistance_Y", dy).Set("moveTime", time).Set("moveStayTime", stay);
            return this;
        }

        /// <summary>Turns clockwise at speed x 10 degrees a second.</summary>
        public Element Spin(float speed, float delay = 0)
        {
            Motion(MotionRotate, delay);
            Enemy.Set("rotateType", RotateSpin).Set("autogiration", speed);
            return this;
        }

        /// <summary>Circles the point (cx, cy) at radius r, speed in radians a second.</summary>
        public Element Orbit(float cx, float cy, float r, float speed, bool spin = false, float delay = 0)
        {
            Motion(MotionRotate, delay);
            Enemy.Set("rotateType", spin ? RotateSpinAndOrbit : RotateOrbit).Set("offset", new Vector2(cx, cy))
                .Set("length", r).Set("orbitMotion", speed);
            if (spin) Enemy.Set("autogiration", 6f);
            return this;
        }

        /// <summary>Circles a centre that itself travels from (cx, cy) by (dx, dy) and back.</summary>
        public Element MoveOrbit(float cx, float cy, float r, float speed, float dx, float dy, float time, float stay = 0.2f, float delay = 0)
        {
            Motion(MotionMoveAndRotate, delay);
            Enemy.Set("rotateType", RotateOrbit).Set("offset", new Vector2(cx, cy)).Set("length", r).Set("orbitMotion", speed)
                .Set("moveDistance_X", dx).Set("moveDistance_Y", dy).Set("moveTime", time).Set("moveStayTime", stay);
            return this;
        }

        /// <summary>Shrinks to min (both axes, or only x / only y) and grows back, resting at each end.</summary>
        public Element Pulse(float min, float time, float stay = 0.3f, int axes = 0, float delay = 0)
        {
            Motion(MotionScale, delay);
            Enemy.Set("scaleType", ScaleAxes[axes]).Set("scaleMin", min).Set("scaleTime", time).Set("scaleStayTime", stay);
            return this;
        }

        public Element MoveAndPulse(float dx, float dy, float time, float min, float scaleTime, float stay = 0.3f)
        {
            Move(dx, dy, time, stay);
            Enemy.Set("motion", MotionMoveAndScale).Set("scaleType", ScaleAxes[0]).Set("scaleMin", min).Set("scaleTime", scaleTime)
                .Set("scaleStayTime", stay);
            return this;
        }
    }
}

/// <summary>The pictures the layouts use.</summary>
public static class Art
{
    public const string Hole = "Images/Game/hole";
    public const string Box = "Images/shapeImage/rectangle";
    public const string Round = "Images/shapeImage/circle";
    public const string Triangle = "Images/shapeImage/triangle";
    public const string BlackHole = "Images/Game/blackhole";
    public const string WindRight = "Images/Game/wind_right";
    public const string WindLeft = "Images/Game/wind_left";
    public const string PortalA = "Images/Game/portal_a";
    public const string PortalB = "Images/Game/portal_b";
    public const string Chest = "Images/Game/chest_closed";
    public const string Launcher = "Images/Game/launcher";
    public const string Rock = "Images/Game/rock";
}
