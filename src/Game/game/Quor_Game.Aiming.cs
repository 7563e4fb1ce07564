using System.Collections;
using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Game;

/// <summary>Aiming: a drag on the background or a press on the ball draws the preview, the release launches.</summary>
public sealed partial class Quor_Game
{
    /// <summary>
    /// Without a host, play counts as allowed.
    /// </summary>
    bool PlayAllowed => gameSetting?.host is not { } h || h.IsPlaying;

    Vector3 PointerWorld()
    {
        var cam = (HubConfig.HasInstance ? HubConfig.stagecache.GetCamera() : null) ?? Runtime.Camera;
        var w = cam.ScreenToWorld(Runtime.Input.PointerPosition);
        return new Vector3(w.X, w.Y, 0);
    }

    public void AimLaunch_2()
    {
        if (!PlayAllowed) return;
        var input = Runtime.Input;
        if (input.PointerWentDown)
        {
            clickUIObj = ClickUIObject();
            if (clickUIObj == null || clickUIObj.Name != "bg_play") return;
            ball_Obj = null;
            foreach (var b in LiveBalls())
                if (b.isStart && !b.isEnd)
                {
                    ball_Obj = b.Object;
                    break;
                }
            if (ball_Obj == null) return;
            gameSetting?.host?.AimStarted();
            startPostion = PointerWorld();
        }
        if (ball_Obj == null || ball_Obj.IsDestroyed) { ball_Obj = null; return; }
        var ball = ball_Obj.GetComponent<Quor_Ball>();
        if (input.PointerIsDown)
        {
            endPostion = PointerWorld();
            ball?.OnDrowLine_2(startPostion, endPostion);
        }
        else if (input.PointerWentUp)
        {
            if (IsAimed(startPostion, endPostion)) ball?.OnAddForce(Quor_Rules.Normalized(endPostion - startPostion));
            else CancelAim(ball);
            ball_Obj = null;
        }
    }

    public void AimLaunch_1()
    {
        if (!PlayAllowed) return;
        var input = Runtime.Input;
        if (input.PointerWentDown)
        {
            var p = PointerWorld();
            hit = Runtime.Physics.Raycast(new Vector2(p.X, p.Y), Vector2.Zero, 10, PhysicsLayers.GetMask(Quor_NameData.Ball));
            if (hit is { } h && h.Collider.Object.Tag == Quor_NameData.Ball)
            {
                ball_Obj = h.Collider.Object;
                gameSetting?.host?.AimStarted();
                startPostion = p;
            }
        }
        if (ball_Obj == null || ball_Obj.IsDestroyed) { ball_Obj = null; return; }
        var ball = ball_Obj.GetComponent<Quor_Ball>();
        if (input.PointerIsDown)
        {
            var p = PointerWorld();
            endPostion = new Vector3(p.X, p.Y + 1, 0);
            ball?.OnDrowLine(endPostion);
        }
        else if (input.PointerWentUp)
        {
            // The finger's own travel decides; the aim itself points one unit above it.
            if (IsAimed(startPostion, endPostion - Vector3.UnitY)) ball?.OnAddForce(Quor_Rules.Normalized(endPostion - ball_Obj.Position with { Z = 0 }));
            else CancelAim(ball);
            ball_Obj = null;
        }
    }

    /// <summary>
    /// A drag shorter than <see cref="lineMinLength"/> is a click, not an aim: a stray click must not throw the ball
    /// away and cost the player a star.
    /// </summary>
    bool IsAimed(Vector3 press, Vector3 release) => Vector3.Distance(press, release) >= lineMinLength;

    /// <summary>The ball waits on as before the press: no dots, and the guide comes back if it was up.</summary>
    void CancelAim(Quor_Ball? ball)
    {
        ball?.OnHideLine();
        gameSetting?.host?.AimCancelled();
    }

    public SceneObject? ClickUIObject()
    {
        var input = Runtime.Input;
        var at = input.HasPointer ? input.PointerPosition : Vector2.Zero;
        var events = EventSystem.Current;
        return events != null ? events.RaycastTopmost(at) : UIRaycast.Topmost(Scene, at);
    }
}
