/*
 * Advances the pose by one frame for each animation type. OnFrame picks the method by animtype and
 * calls it once a frame; it moves the object by the live speed, adds the acceleration, and clamps
 * to the target on arrival. Most report the end through the returned state, while a slide takes
 * two stages, Slide and then Overshoot. The live speeds change as a pass runs, and StartPlay puts
 * them back.
 */
using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.UI;

// The per-type updates; each does nothing unless a pass is playing.
public sealed partial class UIAnimation
{
    const float OvershootX = 100, OvershootY = 50;
    // Thirds of a speed add up a hair short of a bound; that still counts as there.
    const float Eps = 1e-3f;

    /// <summary>
    /// Moves toward the rest position and clamps there, so a large step can't pass it. Ended here
    /// closes only the first stage: OnFrame reads it on the next frame and turns to Overshoot.
    /// </summary>
    void Slide()
    {
        if (state != AnimationState.Play) return;
        var (x, y) = (Pos.X, Pos.Y);
        var ended = false;
        switch (animtype)
        {
            case AnimationType.MoveLeftIn: x += movespeed; if (x >= srcposx) { x = srcposx; ended = true; } break;
            case AnimationType.MoveRightIn: x -= movespeed; if (x <= srcposx) { x = srcposx; ended = true; } break;
            case AnimationType.MoveTopIn: y -= movespeed; if (y <= srcposy) { y = srcposy; ended = true; } break;
            case AnimationType.MoveBottomIn: y += movespeed; if (y >= srcposy) { y = srcposy; ended = true; } break;
        }
        SetPos(x, y);
        // Speed gained here carries on into Overshoot, which takes a third of it.
        movespeed += addspeed * Dt;
        if (ended) state = AnimationState.Ended;
    }

    /// <summary>Out past the rest position and back at a third of the speed; true on the frame after it is back.</summary>
    bool Overshoot()
    {
        // Both legs are done. Reporting it one call late lets the rest position show for a frame
        // before the pass closes.
        if (_bouncestep == 2) return true;
        var (x, y) = (Pos.X, Pos.Y);
        var step = movespeed / 3;
        var horizontal = animtype is AnimationType.MoveLeftIn or AnimationType.MoveRightIn;
        // +1 when the slide came in along rising coordinates.
        float dir = animtype is AnimationType.MoveLeftIn or AnimationType.MoveBottomIn ? 1 : -1;
        var rest = horizontal ? srcposx : srcposy;
        // For MoveLeftIn resting at 0, far is 100. At a steady speed of 50 the step is about
        // 16.67, so six frames go out, six come back, and the thirteenth call returns true.
        var far = rest + dir * (horizontal ? OvershootX : OvershootY);
        var v = horizontal ? x : y;
        if (_bouncestep == 0)
        {
            v += dir * step;
            // The comparison flips with dir, since a slide along falling coordinates overshoots
            // below its rest position.
            if (dir > 0 ? v >= far - Eps : v <= far + Eps) { v = far; _bouncestep = 1; }
        }
        else
        {
            v -= dir * step;
            if (dir > 0 ? v <= rest + Eps : v >= rest - Eps) { v = rest; _bouncestep = 2; }
        }
        if (horizontal) SetPos(v, y); else SetPos(x, v);
        movespeed += addspeed * Dt;
        return false;
    }

    AnimationState MoveX()
    {
        if (state != AnimationState.Play) return state;
        var x = Pos.X + movespeed;
        movespeed += addspeed * Dt;
        // The pass ends where the anchored X reaches the rectangle's width as read in OnCreated;
        // there is no overshoot.
        if (x >= srcrectw) { x = srcrectw; state = AnimationState.Ended; }
        SetPos(x, Pos.Y);
        return state;
    }

    AnimationState ZoomIn()
    {
        if (state != AnimationState.Play) return state;
        var s = Object.LocalScale + new Vector3(scalespeed);
        scalespeed += scaleaddspeed * Dt;
        // X alone decides the end, and the scale finishes at exactly one whatever it was at
        // creation. With a steady scalespeed of 0.25 the fourth frame arrives.
        if (s.X >= 1) { s = Vector3.One; state = AnimationState.Ended; }
        Object.LocalScale = s;
        return state;
    }

    AnimationState ZoomOut()
    {
        if (state != AnimationState.Play) return state;
        var s = Object.LocalScale - new Vector3(scalespeed);
        scalespeed += scaleaddspeed * Dt;
        // Clamping at zero keeps a last large step from turning the scale negative, which would
        // mirror the object.
        if (s.X <= 0) { s = Vector3.Zero; state = AnimationState.Ended; }
        Object.LocalScale = s;
        return state;
    }

    AnimationState Pulse()
    {
        if (state != AnimationState.Play) return state;
        var s = Object.LocalScale;
        // Step 0 grows to bouncesize, step 1 shrinks back to 1, and only the return counts as a
        // pulse. From scale 1 with bouncesize 1.5 and a steady speed of 0.25, one pulse takes four
        // frames.
        if (bounncstep == 0)
        {
            s += new Vector3(bouncespeed);
            if (s.X >= bouncesize) { s = new Vector3(bouncesize); bounncstep = 1; }
        }
        else
        {
            s -= new Vector3(bouncespeed);
            if (s.X <= 1) { s = Vector3.One; bounncstep = 0; bounceiter++; }
        }
        bouncespeed += bounceaddspeed * Dt;
        Object.LocalScale = s;
        if (bounceiter >= bouncecount) state = AnimationState.Ended;
        return state;
    }

    AnimationState RotateZ()
    {
        if (state != AnimationState.Play) return state;
        var z = Reported(Object.LocalRotation) + rotatespeed;
        // A full turn must be caught before the angle is stored, because Reported would wrap 360
        // to 0 and the turn would never end. At 90 a frame the fourth frame ends it.
        if (z >= 360) { z = 0; state = AnimationState.Ended; }
        Object.LocalRotation = z;
        rotatespeed += rotateaddspeed * Dt;
        return state;
    }

    AnimationState Wobble()
    {
        if (state != AnimationState.Play) return state;
        var z = Reported(Object.LocalRotation);
        if (rotateppzstep == 0)
        {
            z += rotatespeed;
            if (z >= rotateangle) { z = rotateangle; rotateppzstep = 1; }
        }
        else
        {
            z -= rotatespeed;
            // Angles below zero are read back as 360 minus their size, so the low end for a
            // rotateangle of 10 is 350. Reaching it completes one count.
            if (z <= 360 - rotateangle) { z = 360 - rotateangle; rotateppzstep = 0; rotateppziter++; }
        }
        rotatespeed += rotateaddspeed * Dt;
        // On the last count the angle just worked out is dropped and the object is set upright.
        if (rotateppziter < rotatecount) Object.LocalRotation = z;
        else { Object.LocalRotation = 0; state = AnimationState.Ended; }
        return state;
    }

    AnimationState Fade()
    {
        if (state != AnimationState.Play) return state;
        // With nothing to tint the pass ends at once, so code waiting on isplaydone is not held
        // up.
        if (colorobj is null) return state = AnimationState.Ended;
        var a = colorobj.Color.A - alphspeed;
        alphspeed += alphaddspeed * Dt;
        // Alpha runs on a 0 to 255 scale: from 255 at a steady 5 a frame, it reaches zero on frame
        // 51.
        if (a <= 0) { a = 0; state = AnimationState.Ended; }
        colorobj.Color = colorobj.Color with { A = a };
        return state;
    }

    AnimationState RotateIn()
    {
        if (state != AnimationState.Play) return state;
        if (panel is null) return state = AnimationState.Ended;
        // ShowStep sets the panel to -180, which reads back as 180, and the angle falls from there
        // to 0. At 45 a frame it arrives on the fourth frame.
        var z = Reported(panel.LocalRotation) - rotatespeed;
        if (z <= 0)
        {
            // The swing object is only shown during the turn; ShowStep turns it on again for the
            // next pass.
            swing?.Object.SetActive(false);
            panel.LocalRotation = 0;
            state = AnimationState.Ended;
        }
        else panel.LocalRotation = z;
        rotatespeed += rotateaddspeed * Dt;
        return state;
    }

    /// <summary>An angle as the engine reports it, 0 to 360.</summary>
    static float Reported(float degrees)
    {
        // The remainder keeps the sign of its input in C#, so -180 stays -180 and needs the added
        // 360, while 370 becomes 10.
        var z = degrees % 360;
        return z < 0 ? z + 360 : z;
    }
}
