/*
 * Runs an element's motion in two ways. IDelayedAnim waits out the delay, ends there unless the
 * state is Motion, and then starts what the motion asks for: straight moves and pulses become
 * endless tweens, while turns, orbits and launches only raise flags on the element. OnFrame reads
 * those flags and does the work step by step. This class holds just the element reference; angles,
 * timers and flags live on the element, so a launched copy needs its own reset.
 */
using System.Collections;
using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Game;

/// <summary>
/// An element's timeline, the same for every kind: after a delay it moves, turns, orbits, pulses or launches copies
/// of itself. The settings stay on the element, where the layouts write them and copies take them over.
/// </summary>
sealed class Quor_ElementMotion(Quor_Enemy element)
{
    public IEnumerator IDelayedAnim()
    {
        var e = element;
        if (e.delayedTime > 0) yield return Wait.Seconds(e.delayedTime);
        if (e.state != Quor_EnemyState.Motion) yield break;
        switch (e.motion)
        {
            case Quor_EnemyMotion.Move: OnMove(); break;
            case Quor_EnemyMotion.Rotate: OnRotate(); break;
            case Quor_EnemyMotion.Scale: OnScale(); break;
            case Quor_EnemyMotion.MoveAndRotate: OnMoveAndRotate(); break;
            case Quor_EnemyMotion.MoveAndScale: OnMove(); OnScale(); break;
            case Quor_EnemyMotion.RotateAndScale: OnRotate(); OnScale(); break;
            case Quor_EnemyMotion.MoveAndRotateAndScale: OnMoveAndRotate(); OnScale(); break;
            case Quor_EnemyMotion.Launch:
                ShowPictures(e.Object, false);
                e.OnEnabledShape_False();
                e.isLaunch = true;
                e.time = 0;
                e.num = 0;
                break;
        }
    }

    /// <summary>A launcher hides its own picture and its first child's; its copies show them again.</summary>
    static void ShowPictures(SceneObject o, bool shown)
    {
        if (o.GetComponent<SpriteRenderer>() is { } p) p.Enabled = shown;
        if (o.ChildCount > 0 && o.GetChild(0).GetComponent<SpriteRenderer>() is { } cp) cp.Enabled = shown;
    }

    /// <summary>
    /// Yoyo plays every second loop backwards, so two waits meet at a turn: with stay 1 and
    /// moveTime 2 the target leaves after 1 s, arrives at 3 s and rests 2 s before returning.
    /// </summary>
    static void BackAndForth(SceneObject target, Vector3 to, float moveTime, float stay)
    {
        target.TweenSequence()
            .AppendInterval(stay)
            .Append(target.LocalMoveTo(to, moveTime))
            .AppendInterval(stay)
            .SetLoops(-1, LoopType.Yoyo);
    }

    public void OnMove()
    {
        var e = element;
        var p = e.Object.LocalPosition;
        BackAndForth(e.Object, new Vector3(p.X + e.moveDistance_X, p.Y + e.moveDistance_Y, 0), e.moveTime, e.moveStayTime);
    }

    public void OnRotate()
    {
        var e = element;
        e.isRotate = true;
        // The orbit centre is fixed at the offset, in the parent's space, because OnRotateAnim
        // writes LocalPosition around it.
        e.center_pos = new Vector3(e.offset.X, e.offset.Y, 0);
        // Position is frozen so that physics cannot push the turning element away; a body already
        // present is kept as it is.
        if (e.isForce && e.type != Quor_EnemyType.None && e.GetComponent<Rigidbody2D>() is null)
        {
            var body = e.Object.AddComponent<Rigidbody2D>();
            body.Constraints = RigidbodyConstraints2D.FreezePosition;
        }
    }

    public void OnScale()
    {
        var o = element.Object;
        var s = o.LocalScale;
        var min = element.scaleMin;
        Vector3 target;
        switch (element.scaleType)
        {
            case Quor_ScaleType.To_scale: target = new Vector3(min, min, 0); break;
            case Quor_ScaleType.X_fixation: target = new Vector3(min, s.Y, 0); break;
            case Quor_ScaleType.Y_fixation: target = new Vector3(s.X, min, 0); break;
            default: return;
        }
        o.TweenSequence()
            .AppendInterval(element.scaleStayTime)
            .Append(o.ScaleTo(target, element.scaleTime))
            .AppendInterval(element.scaleStayTime)
            .SetLoops(-1, LoopType.Yoyo);
    }

    public void OnMoveAndRotate()
    {
        var e = element;
        // Any other rotate type has no orbit to carry along, so neither the move nor the turn
        // starts.
        if (e.rotateType is not (Quor_RotateType.OrbitMotion or Quor_RotateType.AutogirationAndOrbitMotion)) return;
        // A separate centre object does the travelling and the element orbits it. The offset is a
        // world point here; SetParent keeps that place, and from then on both use the same
        // parent's local space. A centre already in obj is reused, which avoids a second set of
        // tweens.
        if (e.obj == null)
        {
            var centre = e.obj = e.Scene.CreateObject(e.Object.Name + "_Centre");
            centre.Position = new Vector3(e.offset.X, e.offset.Y, 0);
            centre.SetParent(e.Object.Parent, keepWorldPlacement: true);
            var p = centre.LocalPosition;
            BackAndForth(centre, new Vector3(p.X + e.moveDistance_X, p.Y + e.moveDistance_Y, p.Z), e.moveTime, e.moveStayTime);
        }
        e.isMove = true;
    }

    /// <summary>One frame of the running timeline: the orbit of a moving centre, then the turn, then the launcher.</summary>
    public void OnFrame(float dt)
    {
        OnMoveAnim(dt);
        OnRotateAnim(dt);
        OnLaunchAnim(dt);
    }

    /// <summary>
    /// An autogiration of 9 lowers the rotation by 90 a second.
    /// </summary>
    void Spin(float dt) => element.Object.LocalRotation += -element.autogiration * dt * 10;

    public void OnMoveAnim(float dt)
    {
        var e = element;
        if (!e.isMove || e.obj == null || e.obj.IsDestroyed) return;
        if (e.rotateType == Quor_RotateType.AutogirationAndOrbitMotion) Spin(dt);
        // Read afresh each frame because the centre moves. The angle below is in radians, so
        // orbitMotion 2 goes once round in about 3.14 s.
        e.center_pos = e.obj.LocalPosition;
        e.temp_angle += e.orbitMotion * dt;
        e.postion = new Vector3(e.center_pos.X + MathF.Cos(e.temp_angle) * e.length, e.center_pos.Y + MathF.Sin(e.temp_angle) * e.length, 0);
        e.Object.LocalPosition = e.postion;
    }

    public void OnRotateAnim(float dt)
    {
        var e = element;
        if (!e.isRotate) return;
        if (e.rotateType is Quor_RotateType.Autogiration or Quor_RotateType.AutogirationAndOrbitMotion) Spin(dt);
        if (e.rotateType is Quor_RotateType.OrbitMotion or Quor_RotateType.AutogirationAndOrbitMotion)
        {
            e.temp_angle += e.orbitMotion * dt;
            e.postion = new Vector3(e.center_pos.X + MathF.Cos(e.temp_angle) * e.length, e.center_pos.Y + MathF.Sin(e.temp_angle) * e.length, e.Object.LocalPosition.Z);
            e.Object.LocalPosition = e.postion;
        }
    }

    public void OnLaunchAnim(float dt)
    {
        var e = element;
        if (!e.isLaunch || e.isLaunchedCopy) return;
        // The time is tested before it is added to: with interval 1 and dt 0.25, four frames fill
        // it and the fifth launches.
        if (e.time < e.launchInterval)
        {
            e.time += dt;
            return;
        }
        if (!e.isInfinite)
        {
            // With launchNum 3 the third copy still goes out; the next time the interval is full,
            // the launcher stops.
            if (e.num >= e.launchNum)
            {
                e.isLaunch = false;
                return;
            }
            e.num++;
        }
        OnLaunch();
        e.time = 0;
    }

    public void OnLaunch()
    {
        var e = element;
        var copyObj = ObjectCopy.Instantiate(e.Object, e.Object.Parent);
        copyObj.Position = e.Object.Position;
        e.obj = copyObj;
        var copy = copyObj.GetComponent<Quor_Enemy>()!;
        // The copy is made plain and static and its motion flags are cleared; isLaunchedCopy also
        // makes OnLaunchAnim return early, so copies do not launch copies in turn.
        copy.type = Quor_EnemyType.None;
        copy.state = Quor_EnemyState.Static;
        copy.isLaunch = false;
        copy.isLaunchedCopy = true;
        copy.isMove = copy.isRotate = false;
        copy.obj = null;
        ShowPictures(copyObj, true);
        copy.OnEnabledShape_True();
        var body = copyObj.GetComponent<Rigidbody2D>() ?? copyObj.AddComponent<Rigidbody2D>();
        body.UseAutoMass = e.isUseAutoMass;
        if (e.isGravity)
        {
            body.GravityScale = 1;
            if (!e.isUseAutoMass) body.Mass = e.mass;
        }
        else body.GravityScale = 0;
        if (e.isBounciness && e.blockMaterial != null)
        {
            e.blockMaterial.Bounciness = e.bounciness;
            body.SharedMaterial = e.blockMaterial;
        }
        // Only the direction of launchDirection counts: (0, 5) pushes as hard as (0, 1).
        body.AddForce(Quor_Rules.Normalized(e.launchDirection) * e.launchForce * 100);
    }
}
