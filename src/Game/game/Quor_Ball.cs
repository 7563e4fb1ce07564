using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Game;

/// <summary>
/// One ball: waits weightless at its marker, draws the aiming dots, flies under gravity once launched and ends in a
/// hole or lost. The controller does the accounting.
/// </summary>
public sealed class Quor_Ball : Component
{
    public float ballMaxSpeed = 15;
    public float ballMinSpeed = 1;
    public float gravityScale = 1;
    public float G = 9.81f;
    public float disappearTime = 3;
    public float disappearMinSpeed = 1;
    public float intervalTime = 0.1f;
    public float interval = 0.2f;
    public float speedClawAdd = 1;
    public float lineClawBack = 0.04f;
    public ObjectTemplate? m_Line_Ball;
    public PhysicsMaterial2D? physicsMaterial;
    public int id;
    public int lineMaxNum = 10;
    public SceneObject? m_Line_Tra;
    public Rigidbody2D? m_Ball;
    public SceneObject? endObj;
    public float disTime;
    public Vector3 endPostion;
    public float ballSpeed;
    public bool isStart = true;
    public bool isEnd;
    public Vector3 startScale;
    public float startAnimTime = 0.5f;
    public Vector3 startLineScale = Vector3.One;
    public Vector2 speedDirection;
    public bool isDis;

    public const string AimContactPicture = "Images/Game/aim_contact";

    /// <summary>Most portal passes one flight may make; past it portals act as plain blocks, so no endless loop.</summary>
    public const int MaxPortalPasses = 6;

    internal int portalPasses;
    bool lost;
    bool started;
    bool skipGrowIn;
    (Vector2 velocity, bool set) pendingLaunch;

    /// <summary>Lost or handed on through a portal: on its way out of the scene.</summary>
    internal bool IsGone => lost;

    CircleCollider2D? Collider => GetComponent<CircleCollider2D>();

    protected override void OnFirstFrame()
    {
        started = true;
        startScale = Object.LocalScale;
        if (Object.ChildCount > 0) m_Line_Tra = Object.GetChild(0);
        m_Line_Tra ??= Scene.CreateObject("Line", Object);
        // The first aim shows them.
        Runtime.Assets.Foresee(m_Line_Ball);
        Runtime.Assets.Foresee(AimContactPicture);
        if (m_Line_Ball != null)
        {
            // The template's own scale is the dots' full size; one dot is made to read it and kept for aiming.
            var probe = m_Line_Ball.Instantiate(Scene, m_Line_Tra);
            startLineScale = probe.LocalScale;
            probe.SetActive(false);
        }
        m_Ball = GetComponent<Rigidbody2D>();
        if (m_Ball != null)
        {
            m_Ball.GravityScale = 0;
            m_Ball.IsBullet = true;
        }
        if (Object.Tag != Quor_NameData.Ball) Object.Tag = Quor_NameData.Ball;
        var layer = PhysicsLayers.NameToLayer(Quor_NameData.Ball);
        if (layer >= 0 && Object.Layer != layer) Object.Layer = layer;
        if (!skipGrowIn) OnStartAnim();
        if (pendingLaunch.set)
        {
            pendingLaunch.set = false;
            Launch(pendingLaunch.velocity);
        }
    }

    public void Init(int _id)
    {
        id = _id;
        isStart = true;
    }

    public void OnStartAnim()
    {
        Object.KillTweens();
        Object.LocalScale = new Vector3(0, 0, 1);
        growIn = Object.ScaleTo(startScale, startAnimTime);
    }

    /// <summary>The ball's grow-in while it runs. Its size is its collider's, so a ball launched early would fly
    /// smaller than the preview and the ball at rest promise, and a portal's copy would keep that size for good.</summary>
    Tween? growIn;

    public void getLineTraInit()
    {
        contactMark?.SetActive(false);
        if (m_Line_Tra == null) return;
        foreach (var c in m_Line_Tra.Children.ToArray()) Scene.Destroy(c);
    }

    // ---- aiming ----

    /// <summary>Hides the preview without launching: the aim was given up.</summary>
    public void OnHideLine()
    {
        contactMark?.SetActive(false);
        PreviewMeets = null;
        if (m_Line_Tra == null) return;
        foreach (var c in m_Line_Tra.Children) c.SetActive(false);
    }

    public void OnDrowLine(Vector3 _endPos)
    {
        var p0 = Object.Position with { Z = 0 };
        DrawDots(Vector3.Distance(p0, _endPos), Quor_Rules.Normalized(_endPos - p0));
    }

    public void OnDrowLine_2(Vector3 _startPos, Vector3 _endPos) =>
        DrawDots(Vector3.Distance(_startPos, _endPos), Quor_Rules.Normalized(_endPos - _startPos));

    void DrawDots(float d, Vector3 u)
    {
        if (!isStart || isEnd) return;
        ballSpeed = Quor_Rules.LaunchSpeed(ballMinSpeed, d, speedClawAdd, ballMaxSpeed);
        if (m_Line_Tra == null) return;
        // Only the dots past the preview's count go: hiding and showing the rest again every frame of an aim cost
        // each of them its hooks.
        for (var k = lineMaxNum; k < m_Line_Tra.ChildCount; k++) m_Line_Tra.GetChild(k).SetActive(false);
        var p0 = Object.Position with { Z = 0 };
        var colour = Quor_Game.instance?.skinColor ?? Color.White;
        var dir = new Vector2(u.X, u.Y);
        // Ten dots at the tunable spacing show a second of flight, which leaves a slow, long shot in mid-air: such a
        // shot spreads its dots as far as the fastest shot's spacing allows, up to where the flight first touches.
        var widest = Quor_Rules.WidestDotInterval(p0, dir, ballSpeed, G, lineMaxNum, intervalTime, ballMaxSpeed * intervalTime, MaxDotInterval);
        var meets = FirstContactTime(p0, dir, lineMaxNum * widest);
        PreviewMeets = meets;
        var reach = Math.Min(meets ?? float.MaxValue, Quor_Rules.LeavesField(p0, dir, ballSpeed, G, lineMaxNum * widest) ?? float.MaxValue);
        PreviewInterval = Math.Clamp(reach / lineMaxNum, intervalTime, widest);
        ShowContact(meets is { } tm ? Quor_Rules.PreviewPoint(p0, new Vector2(u.X, u.Y), ballSpeed, G, tm) : null);
        for (var k = 0; k < lineMaxNum; k++)
        {
            SceneObject dot;
            if (k < m_Line_Tra.ChildCount) dot = m_Line_Tra.GetChild(k);
            else if (m_Line_Ball != null) dot = m_Line_Ball.Instantiate(Scene, m_Line_Tra);
            else return;
            dot.SetActive(true);
            var t = PreviewInterval * (k + 1);
            if (dot.GetComponent<IColored>() is { } tint) tint.Color = t > meets ? colour.WithAlpha(colour.A * DotsBeyondAlpha) : colour;
            dot.Position = Quor_Rules.PreviewPoint(p0, new Vector2(u.X, u.Y), ballSpeed, G, t);
            var shrink = 1 - lineClawBack * k;
            dot.LocalScale = new Vector3(startLineScale.X * shrink, startLineScale.Y * shrink, 1);
        }
    }

    /// <summary>The widest time between two dots, whatever the spacing would allow: ten of them reach at most 3 s ahead.</summary>
    public const float MaxDotInterval = 0.3f;

    /// <summary>Seconds of flight between two dots of the last preview.</summary>
    public float PreviewInterval { get; private set; }

    /// <summary>Opacity of the dots past the first piece the flight meets: the path may go on, but need not.</summary>
    public const float DotsBeyondAlpha = 0.3f;
    /// <summary>How often the flight is probed along the preview, in seconds; the meeting is then narrowed down.</summary>
    const float ProbeStep = 0.02f;
    SceneObject? contactMark;

    /// <summary>When the last preview showed the flight meeting a piece (seconds after the launch), or none.</summary>
    public float? PreviewMeets { get; private set; }

    /// <summary>
    /// When the previewed flight first brings the ball's own circle against a solid piece (ramps, blocks, the floor;
    /// triggers such as holes and wind do not count), or none within <paramref name="until"/> seconds. Pieces the
    /// ball already touches where it waits are left out, so a ball resting on a ledge can still aim along it.
    /// </summary>
    readonly HashSet<Collider2D> previewTouching = [];
    Func<Collider2D, bool>? leaveOutTouching;

    public float? FirstContactTime(Vector3 p0, Vector2 u, float until)
    {
        if (Collider is not { } own || own.WorldRadius <= 0) return null;
        var world = Runtime.Physics;
        // A hair smaller than the ball: grazing a surface it rolls along is not a meeting.
        var radius = own.WorldRadius * 0.95f;
        var ballLayer = PhysicsLayers.NameToLayer(Quor_NameData.Ball);
        var mask = ballLayer >= 0 ? ~(1 << ballLayer) : PhysicsLayers.AllLayers;
        // Asked every frame of an aim: the set and its test are kept from one preview to the next.
        var touching = previewTouching;
        touching.Clear();
        var leaveOut = leaveOutTouching ??= touching.Contains;
        for (var c = world.OverlapCircle(new Vector2(p0.X, p0.Y), radius, mask); c != null && touching.Add(c);
             c = world.OverlapCircle(new Vector2(p0.X, p0.Y), radius, mask, leaveOut)) { }
        bool Meets(float t)
        {
            var p = Quor_Rules.PreviewPoint(p0, u, ballSpeed, G, t);
            return world.OverlapCircle(new Vector2(p.X, p.Y), radius, mask, leaveOut) != null;
        }
        for (var t = ProbeStep; t <= until + 1e-4f; t += ProbeStep)
        {
            if (!Meets(t)) continue;
            var (clear, hit) = (t - ProbeStep, t);
            for (var i = 0; i < 6; i++)
            {
                var mid = (clear + hit) / 2;
                if (Meets(mid)) hit = mid; else clear = mid;
            }
            return hit;
        }
        return null;
    }

    /// <summary>The ball's outline where the flight meets a piece; hidden when it meets none.</summary>
    void ShowContact(Vector3? at)
    {
        if (at is not { } p)
        {
            contactMark?.SetActive(false);
            return;
        }
        if (contactMark == null)
        {
            contactMark = Scene.CreateObject("AimContact", Object);
            var sprite = contactMark.AddComponent<SpriteRenderer>();
            sprite.Picture = Runtime.Assets.LoadPicture(AimContactPicture);
            sprite.SortingOrder = 4;
        }
        if (contactMark.GetComponent<SpriteRenderer>() is { } s && Collider is { } own) s.Size = new Vector2(2 * own.Radius);
        contactMark.SetActive(true);
        contactMark.Position = p;
    }

    // ---- launch ----

    public void OnAddForce(Vector3 directionAttack)
    {
        if (!isStart || isEnd) return;
        Launch(new Vector2(directionAttack.X, directionAttack.Y) * ballSpeed);
    }

    public void OnAddForce_2(Vector3 directionAttack, float _speedSize)
    {
        if (!isStart || isEnd) return;
        Launch(Quor_Rules.Normalized(new Vector2(directionAttack.X, directionAttack.Y)) * _speedSize);
    }

    void Launch(Vector2 velocity)
    {
        if (!started)
        {
            // A ball made this frame (a portal copy) launches once its body is set up.
            pendingLaunch = (velocity, true);
            return;
        }
        getLineTraInit();
        growIn?.Kill(complete: true);
        growIn = null;
        if (m_Ball != null)
        {
            if (physicsMaterial != null) m_Ball.SharedMaterial = physicsMaterial;
            m_Ball.Velocity = velocity;
            m_Ball.GravityScale = 1;
            m_Ball.WakeUp();
        }
        if (Collider is { } col)
        {
            col.Enabled = true;
            col.IsTrigger = false;
        }
        isStart = false;
        Quor_Game.Sound("SFX/ball_launch");
    }

    // ---- flight ----

    protected override void OnPhysicsStep()
    {
        if (!isStart && !isEnd && m_Ball != null)
        {
            if (isDis)
            {
                disTime -= GameTime.FixedDeltaTime;
                if (disTime < 0) OnDestroyBallObject();
            }
            // At rest means put to sleep by the world; a ball just launched from rest is awake and falls.
            if (m_Ball.Speed == 0 && !m_Ball.IsAwake) isDis = true;
        }
        Onlimit();
    }

    public void Onlimit()
    {
        if (Quor_Rules.BallOutOfBounds(Object.Position)) OnDestroyBallObject();
    }

    bool Ignoring => isStart || isEnd || lost;

    static Quor_Enemy? EnemyOf(SceneObject o) =>
        o.Tag == Quor_NameData.Enemy ? o.GetComponent<Quor_Enemy>() : null;

    protected override void OnContactBegin(Contact2D contact)
    {
        if (Ignoring || EnemyOf(contact.Other) is not { } enemy) return;
        switch (enemy.type)
        {
            case Quor_EnemyType.Block:
                Quor_Game.instance?.OnCreateSkinAnim(CollisionPostion(contact));
                Quor_Game.Sound("SFX/ball_hit");
                break;
            case Quor_EnemyType.BlackHole:
                endPostion = enemy.Object.Position;
                // The ball raises the swallow itself, so it shows whichever side hears the contact first.
                enemy.OnBlickHoleAnim(Object, Object.Position);
                enemy.OnExitAim_Black();
                OnDestroyBallObject();
                break;
            case Quor_EnemyType.MagicPortal:
                enemy.IsOnTransformRight(Object.Position);
                break;
        }
    }

    protected override void OnContactStay(Contact2D contact)
    {
        if (Ignoring || EnemyOf(contact.Other) is null) return;
        if (contact.Other == endObj && m_Ball != null && m_Ball.Speed < disappearMinSpeed) isDis = true;
    }

    protected override void OnContactEnd(Contact2D contact)
    {
        if (Ignoring || EnemyOf(contact.Other) is not { } enemy) return;
        if (enemy.type == Quor_EnemyType.MagicPortal)
        {
            // A portal without its pair (a layout error, or the pair is gone) is ignored.
            if (enemy.otherPortal is not { IsDestroyed: false }) return;
            if (enemy.IsOnTransformRight(Object.Position) && portalPasses < MaxPortalPasses)
            {
                PassPortal(enemy);
                return;
            }
            enemy.OnExitAim_Black();
        }
        isDis = false;
        disTime = disappearTime;
        endObj = contact.Other;
    }

    void PassPortal(Quor_Enemy portal)
    {
        speedDirection = m_Ball?.Velocity ?? Vector2.Zero;
        if (Collider is { } col) col.Enabled = false;
        var theta = AngleGet(Vector3.UnitX, new Vector3(speedDirection, 0));
        portal.getSpeedDirection(this, theta);
    }

    /// <summary>The copy that comes out of the paired portal: same marker, one more pass, launched at once.</summary>
    internal Quor_Ball MakePortalCopy(Vector3 worldPosition)
    {
        var copyObj = ObjectCopy.Instantiate(Object, Object.Parent);
        copyObj.LocalScale = Object.LocalScale;
        copyObj.Position = worldPosition with { Z = 0 };
        var copy = copyObj.GetComponent<Quor_Ball>()!;
        copy.id = id;
        copy.isStart = true;
        copy.isEnd = false;
        copy.isDis = false;
        copy.disTime = disappearTime;
        copy.endObj = null;
        copy.portalPasses = portalPasses + 1;
        copy.skipGrowIn = true;
        copy.m_Line_Tra = null;
        foreach (var c in copyObj.Children.Skip(1).ToArray()) Scene.Destroy(c);
        if (copyObj.ChildCount > 0) foreach (var dot in copyObj.GetChild(0).Children.ToArray()) Scene.Destroy(dot);
        // The original leaves quietly: it is neither lost nor counted.
        lost = true;
        isEnd = true;
        Scene.Destroy(Object);
        return copy;
    }

    // ---- areas ----

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (Ignoring) return;
        var o = other.Object;
        if (o.Tag == Quor_NameData.Hole) OnIntoHole(o);
        else if (o.Tag == Quor_NameData.Gold && o.GetComponent<Quor_Enemy>() is { type: Quor_EnemyType.Gold } gold) gold.OnCollected(this);
        else if (o.Tag == Quor_NameData.Treasure && o.GetComponent<Quor_Enemy>() is { type: Quor_EnemyType.Treasure } chest) chest.OnCollected(this);
    }

    protected override void OnTriggerStay(Collider2D other)
    {
        if (Ignoring || m_Ball == null) return;
        if (EnemyOf(other.Object) is not { type: Quor_EnemyType.Wind } wind) return;
        var f = Quor_Enemy.WindForce(wind.windDirection, wind.windPower);
        if (f != Vector2.Zero) m_Ball.AddForce(f);
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        if (Ignoring) return;
        if (other.Object.Tag == Quor_NameData.Walls) OnDestroyBallObject();
    }

    // ---- endings ----

    public void OnIntoHole(SceneObject hole)
    {
        if (m_Ball != null) m_Ball.Velocity = new Vector2(0, -0.1f);
        isEnd = true;
        hole.GetComponent<Quor_Enemy>()?.OnRecordIntoHoleBallNum();
        if (m_Ball != null) m_Ball.SharedMaterial = null;
        Quor_Game.Sound("SFX/ball_hole");
        SinkBehindRim();
        // The moment of the sink: gold sparks out of the cup's mouth.
        var mouth = hole.Parent?.Position ?? hole.Position;
        Quor_Burst.Spawn(Scene, mouth, Color.FromBytes(0xFF, 0xB0, 0x20), 16, 2.4f, 0.26f, 0.65f);
        Quor_Game.instance?.getGameSuccess(id);
        var holeType = Quor_Game.instance?.HoleType ?? 0;
        if (holeType is not (1 or 2)) return;
        // The cup vanishes once filled: the player sees the ball go in first.
        if (hole.Parent is { } cup) Quor_SinkShow.Play(cup, hole, Object);
        Object.SetActive(false);
    }

    /// <summary>Draw order of a sunk ball: under the cup's near side (3), over the cup's inside (0).</summary>
    public const int SunkSortingOrder = 2;

    /// <summary>The ball is drawn inside the cup from now on, behind its front rim.</summary>
    void SinkBehindRim()
    {
        foreach (var r in Object.GetComponentsInChildren<SpriteRenderer>(includeHidden: true))
            r.SortingOrder = Math.Min(r.SortingOrder, SunkSortingOrder);
    }

    public void OnDestroyBallObject()
    {
        if (lost) return;
        if (isEnd)
        {
            // Already counted in a hole: falling out of the field afterwards must not charge it again. It is
            // parked out of sight instead of falling for ever.
            if (Object.ActiveSelf) Object.SetActive(false);
            return;
        }
        lost = true;
        Quor_Game.instance?.ReportMissedTry();
        isEnd = true;
        var game = Quor_Game.instance;
        var given = game?.m_ggo;
        game?.OnCreateBall_Obj(id, 0);
        // The ball given back in its place comes with a soft puff, so the loss reads as a moment, not a blink.
        if (game?.m_ggo is { } back && back != given) Quor_Burst.Spawn(Scene, back.Position, Color.FromBytes(0x7D, 0x8B, 0xE0), 12, 1.6f, 0.22f, 0.55f);
        Scene.Destroy(Object);
    }

    public static Vector3 CollisionPostion(Contact2D collision)
    {
        if (collision.Points.Count == 0) return collision.Collider.Object.Position with { Z = 0 };
        var p = collision.Points[0];
        return new Vector3(p.X, p.Y, 0);
    }

    public static float AngleGet(Vector3 from, Vector3 to) => Quor_Rules.AngleGet(from, to);
}
