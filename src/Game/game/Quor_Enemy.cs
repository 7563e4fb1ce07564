using System.Collections;
using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Game;

/// <summary>
/// A level element, as the layouts create it. It holds the settings the layouts write and hands on to its kind (what
/// it looks like and does to a ball) and to its timeline (moving, turning, orbiting, pulsing or launching copies).
/// </summary>
public sealed class Quor_Enemy : Component
{
    public Quor_SpriteType spriteType = Quor_SpriteType.None;
    public Quor_EnemyType type = Quor_EnemyType.Block;
    public Quor_EnemyState state = Quor_EnemyState.Static;
    public Quor_EnemyMotion motion = Quor_EnemyMotion.Move;
    public SceneObject? otherPortal;
    public Quor_PortalDirection direction = Quor_PortalDirection.Right;
    /// <summary>
    /// Goes down by one for each ball passing through; a pass with a live paired portal lowers the
    /// count at both ends.
    /// </summary>
    public int throughNum;
    public float delayedTime;
    public Quor_WindDirection windDirection = Quor_WindDirection.Left;
    public float windPower;
    public int windScale = 1;
    public float moveTime;
    public float moveStayTime;
    public float moveDistance_X;
    public float moveDistance_Y;
    public Quor_RotateType rotateType = Quor_RotateType.Autogiration;
    public float autogiration;
    public Vector2 offset;
    public float length;
    public float orbitMotion;
    public bool isForce;
    public Quor_ScaleType scaleType = Quor_ScaleType.To_scale;
    /// <summary>
    /// An absolute local scale for the axes that pulse, not a factor of the starting scale.
    /// </summary>
    public float scaleMin;
    public float scaleTime;
    public float scaleStayTime;
    public bool isInfinite;
    public int launchNum = 3;
    public Vector2 launchDirection;
    public float launchInterval;
    public float launchForce;
    public bool isGravity = true;
    public bool isUseAutoMass;
    public float mass;
    public bool isBounciness;
    public PhysicsMaterial2D? blockMaterial;
    public float bounciness;
    public bool isLaunch;
    public ObjectTemplate? blackHole_Anim;
    public int ballNum;
    public bool isMove;
    public bool isRotate;
    /// <summary>
    /// Holds two different things depending on the motion: the moving orbit centre made by
    /// OnMoveAndRotate, or the latest copy made by OnLaunch.
    /// </summary>
    public SceneObject? obj;
    public Vector3 postion;
    public Vector3 center_pos;
    /// <summary>
    /// Orbit angle in radians, since it goes straight into MathF.Cos and MathF.Sin; orbitMotion is
    /// therefore radians per second.
    /// </summary>
    public float temp_angle;
    /// <summary>
    /// The resting scale that the pop-in, the pulse and the pick-up animations all measure from.
    /// </summary>
    public Vector3 startScale;
    public float startAnimTime = 0.5f;
    public float blackScale = 0.04f;
    public float blackAnimTime = 0.1f;
    public int colorId;
    public SceneObject? m_BlackHole_AnimObj;
    public float time;
    public int num;
    public bool isHoleVanishAnim;
    public float holeVanishAnimTime;
    public bool isHasWindInfo;

    /// <summary>The kind under another name: layout files use "type" for the component's class.</summary>
    public Quor_EnemyType enemyType
    {
        get => type;
        set => type = value;
    }

    /// <summary>Set on launched copies so that they never launch again.</summary>
    internal bool isLaunchedCopy;
    Tween? pulse;
    Quor_ElementKind? kind;

    /// <summary>What this element's type does; picked again if the type has changed since.</summary>
    Quor_ElementKind Kind => kind is { } k && k.Type == type ? k : kind = Quor_ElementKind.For(this);

    SpriteRenderer? Picture => GetComponent<SpriteRenderer>();

    /// <summary>The collider the sprite type selects: a box, a circle, else a polygon.</summary>
    public Collider2D? Shape => spriteType switch
    {
        Quor_SpriteType.Rectangle => GetComponent<BoxCollider2D>(),
        Quor_SpriteType.Circular => GetComponent<CircleCollider2D>(),
        _ => (Collider2D?)GetComponent<PolygonCollider2D>(),
    } ?? GetComponent<Collider2D>();

    /// <summary>
    /// The scale must be stored before OnRun, because OnStartAnim sets the live scale to zero and
    /// grows it back to startScale.
    /// </summary>
    protected override void OnFirstFrame()
    {
        ballNum = 0;
        startScale = Object.LocalScale;
        OnRun();
    }

    public void OnRun()
    {
        Kind.OnStart();
        var layer = PhysicsLayers.NameToLayer(Quor_NameData.Enemy);
        if (layer >= 0) Object.Layer = layer;
        StartSequence(IDelayedAnim());
    }

    internal void SetTag(string tag)
    {
        if (Object.Tag != tag) Object.Tag = tag;
    }

    internal void Order(int order)
    {
        if (Picture is { } p) p.SortingOrder = order;
    }

    public void OnStartAnim()
    {
        // Only X and Y start at zero; Z stays 1. startScale must already be set, or the element
        // would grow to the wrong size.
        Object.LocalScale = new Vector3(0, 0, 1);
        Object.ScaleTo(startScale, startAnimTime);
    }

    /// <summary>
    /// Remembers the id even when it can't be applied. With no palette, or an id outside it, the
    /// picture keeps its present colour.
    /// </summary>
    public void OnSpriteColor(int _id)
    {
        colorId = _id;
        var colors = Quor_Game.instance?.m_Colors;
        if (colors is null || _id < 0 || _id >= colors.Length) return;
        if (Picture is { } p) p.Color = colors[_id];
    }

    public void OnIsTriggerShape_True() { if (Shape is { } s) s.IsTrigger = true; }
    public void OnIsTriggerShape_False() { if (Shape is { } s) s.IsTrigger = false; }
    public void OnEnabledShape_True() { if (Shape is { } s) s.Enabled = true; }
    public void OnEnabledShape_False() { if (Shape is { } s) s.Enabled = false; }

    // ---- motion timeline ----

    Quor_ElementMotion? timeline;

    Quor_ElementMotion Timeline => timeline ??= new Quor_ElementMotion(this);

    public IEnumerator IDelayedAnim() => Timeline.IDelayedAnim();
    public void OnMove() => Timeline.OnMove();
    public void OnRotate() => Timeline.OnRotate();
    public void OnScale() => Timeline.OnScale();
    public void OnMoveAndRotate() => Timeline.OnMoveAndRotate();

    protected override void OnFrame()
    {
        var dt = Time.DeltaTime;
        Kind.OnFrame(dt);
        Timeline.OnFrame(dt);
    }

    public void OnMoveAnim() => Timeline.OnMoveAnim(Time.DeltaTime);
    public void OnRotateAnim() => Timeline.OnRotateAnim(Time.DeltaTime);
    public void OnLaunchAnim() => Timeline.OnLaunchAnim(Time.DeltaTime);
    public void OnLaunch() => Timeline.OnLaunch();

    // ---- bounds ----

    protected override void OnPhysicsStep() => Onlimit();

    public void Onlimit()
    {
        if (Quor_Rules.ElementOutOfBounds(Object.Position)) Scene.Destroy(Object);
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        if (other.Object.Tag == Quor_NameData.Walls) Scene.Destroy(Object);
    }

    protected override void OnTriggerEnter(Collider2D other) => (Kind as Quor_HoleKind)?.OnTriggerEnter(other);

    public void OnRecordIntoHoleBallNum() => (Kind as Quor_HoleKind)?.OnBallIn();

    public void OnHoleVanishAnim() => (Kind as Quor_HoleKind)?.OnVanishFrame(Time.DeltaTime);

    // ---- black holes, portals, pick-ups ----

    public void OnBlickHoleAnim(SceneObject ballObj, Vector3 positon) => (Kind as Quor_BlackHoleKind)?.ShowSwallow(ballObj, positon);

    public void OnExitAim_Black()
    {
        // Covers a call that comes before the first frame has stored the scale; otherwise the
        // pulse would shrink the element to nothing.
        if (startScale == Vector3.Zero) startScale = Object.LocalScale;
        // Only an earlier pulse gives way: the element's spin and motion tweens run on.
        pulse?.Kill();
        // Shrinks to nine tenths and back: a scale of 2 goes to 1.8 and returns to 2, each way
        // taking blackAnimTime.
        pulse = Object.TweenSequence()
            .Append(Object.ScaleTo(new Vector3(0.9f * startScale.X, 0.9f * startScale.Y, 1), blackAnimTime))
            .Append(Object.ScaleTo(startScale with { Z = 1 }, blackAnimTime));
    }

    public bool IsOnTransformRight(Vector3 target) => Kind is Quor_PortalKind portal && portal.IsOnFront(target);

    /// <summary>A ball left this portal on its front side and comes out of the paired one.</summary>
    public void getSpeedDirection(Quor_Ball ball, float theta) => (Kind as Quor_PortalKind)?.PassThrough(ball);

    public void OnSubtractThroughNum() => throughNum--;

    /// <summary>A flying ball passed through gold or a chest: book it once and show it going.</summary>
    internal void OnCollected(Quor_Ball by) => Kind.OnCollected(by);

    public static Vector2 WindForce(Quor_WindDirection d, float power) => Quor_WindKind.Force(d, power);
}
