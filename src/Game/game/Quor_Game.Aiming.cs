/*
 * Turns pointer input into a shot in one of two ways. AimLaunch_2 aims by a drag on the
 * background, AimLaunch_1 by pressing the ball itself. Each must run every frame, as it reads
 * press, hold and release from the current input and keeps the chosen ball in ball_Obj between
 * calls.
 */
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
            // A press on any other interface object, such as a button, starts no aim.
            if (clickUIObj == null || clickUIObj.Name != "bg_play") return;
            // Cleared before the search, so a drag with no ball ready aims at nothing.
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
            // Uses the end point from the last held frame. A drag from (0, 0) to (3, 4) shoots
            // along (0.6, 0.8), wherever the ball lies.
            ball?.OnAddForce(Quor_Rules.Normalized(endPostion - startPostion));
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
            // A ray without direction tests just the point under the pointer, and the mask limits
            // it to balls.
            hit = Runtime.Physics.Raycast(new Vector2(p.X, p.Y), Vector2.Zero, 10, PhysicsLayers.GetMask(Quor_NameData.Ball));
            if (hit is { } h && h.Collider.Object.Tag == Quor_NameData.Ball)
            {
                ball_Obj = h.Collider.Object;
                gameSetting?.host?.AimStarted();
            }
        }
        if (ball_Obj == null || ball_Obj.IsDestroyed) { ball_Obj = null; return; }
        var ball = ball_Obj.GetComponent<Quor_Ball>();
        if (input.PointerIsDown)
        {
            var p = PointerWorld();
            // The target sits one unit above the pointer. With the ball at (0, 0) and the pointer
            // at (4, 2), it is (4, 3), giving the direction (0.8, 0.6).
            endPostion = new Vector3(p.X, p.Y + 1, 0);
            ball?.OnDrowLine(endPostion);
        }
        else if (input.PointerWentUp)
        {
            ball?.OnAddForce(Quor_Rules.Normalized(endPostion - ball_Obj.Position with { Z = 0 }));
            ball_Obj = null;
        }
    }

    public SceneObject? ClickUIObject()
    {
        var input = Runtime.Input;
        var at = input.HasPointer ? input.PointerPosition : Vector2.Zero;
        var events = EventSystem.Current;
        return events != null ? events.RaycastTopmost(at) : UIRaycast.Topmost(Scene, at);
    }
}
