using System.Collections;
using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Game;

/// <summary>
/// A level element. Its kind sets its tag, colour and what it does to a ball; independently it can move, turn,
/// orbit, pulse or launch copies of itself on a timeline that starts after a delay.
/// </summary>
public sealed class Quor_Enemy : Component
{
    public Quor_SpriteType spriteType = Quor_SpriteType.None;
    public Quor_EnemyType type = Quor_EnemyType.Block;
    public Quor_EnemyState state = Quor_EnemyState.Static;
    public Quor_EnemyMotion motion = Quor_EnemyMotion.Move;
    public SceneObject? otherPortal;
    public Quor_PortalDirection direction = Quor_PortalDirection.Right;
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
    public SceneObject? obj;
    public Vector3 postion;
    public Vector3 center_pos;
    public float temp_angle;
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
    bool collected;
    int windCheckFrames = -1;
    Tween? pulse;

    SpriteRenderer? Picture => GetComponent<SpriteRenderer>();

    /// <summary>The collider the sprite type selects: a box, a circle, else a polygon.</summary>
    public Collider2D? Shape => spriteType switch
    {
        Quor_SpriteType.Rectangle => GetComponent<BoxCollider2D>(),
        Quor_SpriteType.Circular => GetComponent<CircleCollider2D>(),
        _ => (Collider2D?)GetComponent<PolygonCollider2D>(),
    } ?? GetComponent<Collider2D>();

    protected override void OnFirstFrame()
    {
        ballNum = 0;
        startScale = Object.LocalScale;
        OnRun();
    }

    public void OnRun()
    {
        var pic = Picture;
        var isHolePicture = pic?.Picture?.Name == "hole";
        switch (type)
        {
            case Quor_EnemyType.None:
                SetTag(Quor_NameData.Enemy);
                if (isHolePicture)
                {
                    OnSpriteColor(3);
                    OnStartAnim();
                }
                break;
            case Quor_EnemyType.Block:
                Order(1); SetTag(Quor_NameData.Enemy); OnSpriteColor(2);
                break;
            case Quor_EnemyType.Snare:
                Order(1);
                break;
            case Quor_EnemyType.BlackHole:
                Order(1); SetTag(Quor_NameData.Enemy); OnSpriteColor(1);
                break;
            case Quor_EnemyType.MagicPortal:
                Order(1); SetTag(Quor_NameData.Enemy); OnSpriteColor(4);
                break;
            case Quor_EnemyType.Gold:
                Order(1); SetTag(Quor_NameData.Gold); OnStartAnim(); OnIsTriggerShape_True();
                break;
            case Quor_EnemyType.Treasure:
                Order(1); SetTag(Quor_NameData.Treasure); OnStartAnim(); OnIsTriggerShape_True();
                break;
            case Quor_EnemyType.Destination:
                SetTag(Quor_NameData.Hole);
                windCheckFrames = 2;
                break;
            case Quor_EnemyType.Wind:
                SetTag(Quor_NameData.Enemy); OnIsTriggerShape_True();
                break;
            default:
                Order(1); SetTag(Quor_NameData.Enemy);
                break;
        }
        var layer = PhysicsLayers.NameToLayer(Quor_NameData.Enemy);
        if (layer >= 0) Object.Layer = layer;
        StartSequence(IDelayedAnim());
    }

    void SetTag(string tag)
    {
        if (Object.Tag != tag) Object.Tag = tag;
    }

    void Order(int order)
    {
        if (Picture is { } p) p.SortingOrder = order;
    }

    public void OnStartAnim()
    {
        Object.LocalScale = new Vector3(0, 0, 1);
        Object.ScaleTo(startScale, startAnimTime);
    }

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
        // Frames run only while the hole is shown, so the look waits until the hole is revealed.
        if (windCheckFrames > 0 && --windCheckFrames == 0) LookForWind();
        var dt = Time.DeltaTime;
        OnHoleVanishAnim(dt);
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

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (Object.Tag == Quor_NameData.Hole && other.Object.Tag != Quor_NameData.Ball &&
            other.Object.GetComponent<Quor_Enemy>() is { type: Quor_EnemyType.Wind } wind)
            ShowWindGauge(wind);
    }

    // ---- holes ----

    public void OnRecordIntoHoleBallNum()
    {
        ballNum++;
        if (ballNum == 1 && HubConfig.HasInstance && Runtime.Store != null) HubConfig.PlayShake();
        switch (Quor_Game.instance?.stageCache?.holeType ?? 0)
        {
            case 1:
                StartVanish();
                break;
            case 2:
                Quor_Game.instance?.OnCreateHole_2();
                StartVanish();
                break;
        }
    }

    void StartVanish()
    {
        isHoleVanishAnim = true;
        holeVanishAnimTime = 0;
    }

    public void OnHoleVanishAnim() => OnHoleVanishAnim(Time.DeltaTime);

    void OnHoleVanishAnim(float dt)
    {
        if (!isHoleVanishAnim || Object.Parent is not { } visible) return;
        if (holeVanishAnimTime >= 0.3f)
        {
            isHoleVanishAnim = false;
            visible.SetActive(false);
            return;
        }
        holeVanishAnimTime += dt;
        var grow = holeVanishAnimTime * 0.3f;
        visible.LocalScale += new Vector3(grow, grow, grow);
        // The cup's near side (a child picture) fades with it.
        foreach (var pic in visible.GetComponentsInChildren<SpriteRenderer>()) pic.Color = pic.Color with { A = pic.Color.A - grow };
    }

    /// <summary>A wind area may overlap a hole without either moving, so the hole looks for one itself.</summary>
    void LookForWind()
    {
        if (isHasWindInfo) return;
        var here = new Vector2(Object.Position.X, Object.Position.Y);
        foreach (var e in Scene.FindComponents<Quor_Enemy>())
        {
            if (e.type != Quor_EnemyType.Wind || e.Shape is not { } area) continue;
            if (area.OverlapPoint(here) || Quor_Enemy.InsideBox(area, here))
            {
                ShowWindGauge(e);
                return;
            }
        }
    }

    internal static bool InsideBox(Collider2D area, Vector2 world)
    {
        if (area is not BoxCollider2D box) return false;
        var local = area.Object.InverseTransformPoint(world) - box.Offset;
        return MathF.Abs(local.X) <= box.Size.X / 2 && MathF.Abs(local.Y) <= box.Size.Y / 2;
    }

    void ShowWindGauge(Quor_Enemy wind)
    {
        if (isHasWindInfo || Quor_Game.instance?.m_WindScale_Obj is not { } template || Object.Parent is not { } visible) return;
        var gauge = template.Instantiate(Scene, visible);
        gauge.LocalPosition = Object.LocalPosition + new Vector3(0, 1.3f, 0);
        gauge.LocalRotation = wind.windDirection == Quor_WindDirection.Right ? 180 : 0;
        for (var i = 0; i < Math.Min(wind.windScale, gauge.ChildCount); i++)
            if (gauge.GetChild(i).GetComponent<IColored>() is { } seg)
                seg.Color = new Color(0, 0, 1, seg.Color.A);
        isHasWindInfo = true;
    }

    // ---- black holes, portals, pick-ups ----

    public void OnBlickHoleAnim(SceneObject ballObj, Vector3 positon)
    {
        if (blackHole_Anim == null) return;
        var fx = blackHole_Anim.Instantiate(Scene, Object.Parent);
        fx.Position = Object.Position;
        m_BlackHole_AnimObj = fx;
        fx.GetComponent<Quor_BlackHoleAnim>()?.OnBlickHoleAnim(ballObj, positon, Object);
    }

    public void OnExitAim_Black()
    {
        if (startScale == Vector3.Zero) startScale = Object.LocalScale;
        // Only an earlier pulse gives way: the element's spin and motion tweens run on.
        pulse?.Kill();
        pulse = Object.TweenSequence()
            .Append(Object.ScaleTo(new Vector3(0.9f * startScale.X, 0.9f * startScale.Y, 1), blackAnimTime))
            .Append(Object.ScaleTo(startScale with { Z = 1 }, blackAnimTime));
    }

    public bool IsOnTransformRight(Vector3 target)
    {
        var d = new Vector2(target.X - Object.Position.X, target.Y - Object.Position.Y);
        return Vector2.Dot(Object.Right, d) > 0;
    }

    /// <summary>
    /// A ball left this portal on its front side: it comes out of the paired portal just beyond its front, at the
    /// same speed, heading the way that portal faces.
    /// </summary>
    public void getSpeedDirection(Quor_Ball ball, float theta)
    {
        OnSubtractThroughNum();
        if (otherPortal == null || otherPortal.IsDestroyed) return;
        var exit = otherPortal.GetComponent<Quor_Enemy>();
        var speed = ball.speedDirection.Length();
        var facing = otherPortal.Right;
        var reach = PortalReach(otherPortal) + BallRadius(ball) + 0.05f;
        var at = otherPortal.Position + new Vector3(facing * reach, 0);
        var copy = ball.MakePortalCopy(at);
        copy.OnAddForce_2(new Vector3(facing, 0), Math.Max(speed, 1f));
        exit?.OnSubtractThroughNum();
        exit?.OnExitAim_Black();
    }

    static float PortalReach(SceneObject portal)
    {
        var s = portal.LossyScale;
        var k = MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        return portal.GetComponent<Collider2D>() switch
        {
            CircleCollider2D c => c.Radius * k,
            BoxCollider2D b => MathF.Max(b.Size.X, b.Size.Y) * 0.5f * k,
            _ => 0.5f * k,
        };
    }

    static float BallRadius(Quor_Ball ball)
    {
        var s = ball.Object.LossyScale;
        return (ball.GetComponent<CircleCollider2D>()?.Radius ?? 0.18f) * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
    }

    public void OnSubtractThroughNum() => throughNum--;

    /// <summary>A flying ball passed through gold or a chest: book it once and show it going.</summary>
    internal void OnCollected(Quor_Ball by)
    {
        if (collected) return;
        collected = true;
        var game = Quor_Game.instance;
        if (type == Quor_EnemyType.Gold)
        {
            game?.getGoldNum();
            Quor_Game.Sound("SFX/coin");
            OnShape(false);
            Object.KillTweens();
            Object.TweenSequence()
                .Append(Object.LocalMoveBy(new Vector3(0, 0.6f, 0), 0.35f).SetEase(Ease.OutQuad))
                .Join(Object.ScaleTo(startScale * 1.3f, 0.35f))
                .AppendCallback(() => Scene.Destroy(Object));
            if (Picture is { } p) p.FadeTo(0, 0.35f);
        }
        else if (type == Quor_EnemyType.Treasure)
        {
            game?.getIsHaveTreasure();
            Quor_Game.Sound("SFX/coin");
            OnShape(false);
            var open = Runtime.Assets.LoadPicture("Images/Game/chest_open");
            if (Picture is { } p)
            {
                if (open != null) p.Picture = open;
                p.FadeTo(0, 0.5f).SetDelay(0.6f);
            }
            Object.TweenSequence()
                .Append(Object.ScaleTo(startScale * 1.2f, 0.15f))
                .Append(Object.ScaleTo(startScale, 0.15f))
                .AppendInterval(0.85f)
                .AppendCallback(() => Object.SetActive(false));
        }
    }

    void OnShape(bool on)
    {
        if (Shape is { } s) s.Enabled = on;
    }

    public static Vector2 WindForce(Quor_WindDirection d, float power) => d switch
    {
        Quor_WindDirection.Right => new Vector2(power, 0),
        Quor_WindDirection.Left => new Vector2(-power, 0),
        _ => Vector2.Zero,
    };
}
