/*
 * Plays one entrance, exit or looping motion at a time on the object it sits on. OnCreated
 * captures the rest pose and the configured speeds, ShowStep puts the object in the start pose of
 * its type, StartPlay arms a pass, and OnFrame advances it by one step a frame until the step
 * reports the end. The flags isstart and isplaydone carry that progress between frames and to
 * callers. Under reduced motion a moving type takes the calm branch, which fades the piece at its
 * rest pose.
 */
using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.UI;

public enum AnimationType
{
    None = 0, MoveLeftIn = 1, MoveRightIn = 2, MoveTopIn = 3, MoveBottomIn = 4, ZoomIn = 5, ZoomOut = 6, Bounce = 7,
    RotateZ = 8, Forward = 9, Alpha = 10, Gravity = 11, RotateY = 12, MoveX = 13, RotatePPZ = 14, Bubble = 15, RotateIn = 16,
}

public enum AnimationState { Start = 0, Play = 1, Bounce = 2, Ended = 3 }

/// <summary>
/// Animates its own rectangle into place: slides with an overshoot, zooms, pulses, turns, wobbles, fades or swings in
/// around a hinge. Speeds are per frame (a speed of 50 moves 50 units a frame); accelerations are per second of the
/// frame's real time, so a panel animates the same while the puzzle is paused.
/// </summary>
public sealed partial class UIAnimation : Component, IUIMotion
{
    public AnimationType animtype = AnimationType.MoveLeftIn;
    public float movespeed = 50;
    public float addspeed;
    public float rotateangle;
    public int rotatecount;
    public float rotatespeed;
    public float rotateaddspeed;
    public int rotateppzstep, rotateppziter;
    public float bouncesize;
    public int bouncecount;
    public int bounncstep, bounceiter;
    public SceneObject? panel;
    public RectNode? swing;
    public float alphspeed, alphaddspeed;
    public float scalespeed, scaleaddspeed;
    public float bouncespeed, bounceaddspeed;
    public IColored? colorobj;
    /// <summary>
    /// Starts a new pass whenever none is running, even if autoPlay is off and StartPlay was never
    /// called.
    /// </summary>
    public bool isloop;
    public bool isgoandback;
    public bool autoPlay;
    public bool isplaydone;
    public bool isstart;
    public AnimationState state;
    /// <summary>
    /// The rest position, from which the slides' start poses are offset. It stays zero without a
    /// RectNode, where SetPos does nothing anyway.
    /// </summary>
    public float srcposx, srcposy;
    public float startposx, startposy;
    public float srcrectw, srcrecth;
    public float srcscalex, srcscaley, srcscalez;
    public float srcrotatex, srcrotatey, srcrotatez;
    /// <summary>
    /// Configured speeds, copied back over the public ones by StartPlay. A public speed changed
    /// after OnCreated is therefore lost at the next pass unless its copy here changes too, as
    /// Configure and FadeOut do.
    /// </summary>
    float _mvoespeed, _rotatespeed, _alphspeed, _scalespeed, _bouncespeed;
    int _bouncestep;
    /// <summary>
    /// Keeps OnShown from posing the object before the rest pose is known; the scale would still be
    /// zero, for example.
    /// </summary>
    bool _initdata;
    public Color srccolor = Color.White;
    public RectNode? recttransform;

    float Dt => Time.UnscaledDeltaTime;

    protected override void OnCreated()
    {
        recttransform = GetComponent<RectNode>();
        if (recttransform != null)
        {
            // The rest pose is read before any start pose is applied, so the object must already
            // stand where it should end up.
            srcrectw = recttransform.Width;
            srcrecth = recttransform.Height;
            srcposx = recttransform.AnchoredPosition.X;
            srcposy = recttransform.AnchoredPosition.Y;
        }
        var s = Object.LocalScale;
        (srcscalex, srcscaley, srcscalez) = (s.X, s.Y, s.Z);
        srcrotatez = Object.LocalRotation;
        // An Image wins over a Text; with neither, colorobj stays null and the Alpha start pose is
        // skipped.
        colorobj = (IColored?)GetComponent<Image>() ?? GetComponent<Text>();
        if (colorobj != null) srccolor = colorobj.Color;
        _mvoespeed = movespeed;
        _rotatespeed = rotatespeed;
        _alphspeed = alphspeed;
        _scalespeed = scalespeed;
        _bouncespeed = bouncespeed;
        _bouncestep = 0;
        _initdata = true;
        Enabled = true;
    }

    protected override void OnShown()
    {
        if (!_initdata) return;
        ShowStep();
    }

    public void StartPlay()
    {
        // Each pass begins at the configured speeds, whatever the last one left in the working
        // fields.
        movespeed = _mvoespeed;
        rotatespeed = _rotatespeed;
        alphspeed = _alphspeed;
        scalespeed = _scalespeed;
        bouncespeed = _bouncespeed;
        isplaydone = false;
        isstart = true;
        _bouncestep = 0;
        state = AnimationState.Play;
        // Runs after ShowStep has set the start pose, because a calm pass replaces that pose with
        // the rest pose. The reduced-motion setting is read only here, so a change during a pass
        // counts from the next one.
        StartCalm();
    }

    /// <summary>
    /// For a loop that is not calm this is true only between the end of one pass and the next
    /// OnFrame, which restarts it; a calm loop never reports done.
    /// </summary>
    public bool GetAnimIsDone() => isplaydone;

    /// <summary>A pass that moves is running (types without motion never rest, so they do not count).</summary>
    public bool IsMoving => isstart && animtype is not (AnimationType.None or AnimationType.Forward or AnimationType.Gravity
        or AnimationType.RotateY or AnimationType.Bubble) && !isloop;

    /// <summary>Sets a zoom made in code (its speeds kept as configured ones) and puts it in its start pose.</summary>
    public void Configure(AnimationType type, float scale, float acceleration, bool autoPlay)
    {
        scalespeed = _scalespeed = scale;
        scaleaddspeed = acceleration;
        // Must precede SetAnimData, whose ShowStep reads autoPlay to decide whether to start.
        this.autoPlay = autoPlay;
        SetAnimData(type);
    }

    /// <summary>Sets a fade made in code on <paramref name="target"/> (a whole panel's group, say) and starts it.</summary>
    public void FadeOut(IColored target, float speed, float acceleration)
    {
        // Set before SetAnimData, which makes the target fully opaque at once and then starts the
        // pass.
        colorobj = target;
        alphspeed = _alphspeed = speed;
        alphaddspeed = acceleration;
        autoPlay = true;
        SetAnimData(AnimationType.Alpha);
    }

    public void SetAnimData(AnimationType t)
    {
        // With autoPlay off this only poses the object; a pass already running carries on as the
        // new type.
        animtype = t;
        ShowStep();
    }

    /// <summary>Puts the object in its type's start pose, then starts when it plays by itself.</summary>
    void ShowStep()
    {
        switch (animtype)
        {
            case AnimationType.MoveLeftIn:
            // One full width left of rest: at rest x 100 and width 300 the piece starts at -200.
            case AnimationType.MoveX: SetPos(srcposx - srcrectw, srcposy); break;
            case AnimationType.MoveRightIn: SetPos(srcposx + srcrectw, srcposy); break;
            case AnimationType.MoveTopIn: SetPos(srcposx, srcposy + srcrecth); break;
            case AnimationType.MoveBottomIn: SetPos(srcposx, srcposy - srcrecth); break;
            case AnimationType.ZoomIn: Object.LocalScale = Vector3.Zero; break;
            case AnimationType.ZoomOut: Object.LocalScale = new Vector3(srcscalex, srcscaley, srcscalez); break;
            case AnimationType.Bounce: bounncstep = 0; bounceiter = 0; break;
            case AnimationType.RotateZ: Object.LocalRotation = 0; break;
            case AnimationType.Alpha:
                if (colorobj != null) colorobj.Color = colorobj.Color with { A = 255 };
                break;
            case AnimationType.RotatePPZ: Object.LocalRotation = 0; rotateppzstep = 0; rotateppziter = 0; break;
            // In a calm pass, Rest hides the swing again and turns the panel back to 0.
            case AnimationType.RotateIn:
                swing?.Object.SetActive(true);
                if (panel != null) panel.LocalRotation = -180;
                break;
        }
        // Without autoPlay the start pose stays until StartPlay; a ZoomIn waits at scale zero, out
        // of sight.
        if (autoPlay) StartPlay();
    }

    protected override void OnFrame()
    {
        if (isstart && calm)
        {
            isplaydone = CalmStep();
            isstart = !isplaydone;
            return;
        }
        if (isstart)
        {
            bool over;
            switch (animtype)
            {
                case AnimationType.MoveLeftIn:
                case AnimationType.MoveRightIn:
                case AnimationType.MoveTopIn:
                case AnimationType.MoveBottomIn:
                    // The frame the slide arrives it rests; the overshoot starts on the next one.
                    if (state == AnimationState.Play) { Slide(); over = false; }
                    else over = Overshoot();
                    break;
                case AnimationType.MoveX: over = MoveX() == AnimationState.Ended; break;
                case AnimationType.ZoomIn: over = ZoomIn() == AnimationState.Ended; break;
                case AnimationType.ZoomOut: over = ZoomOut() == AnimationState.Ended; break;
                case AnimationType.Bounce: over = Pulse() == AnimationState.Ended; break;
                case AnimationType.RotateZ: over = RotateZ() == AnimationState.Ended; break;
                case AnimationType.RotatePPZ: over = Wobble() == AnimationState.Ended; break;
                case AnimationType.Alpha: over = Fade() == AnimationState.Ended; break;
                case AnimationType.RotateIn: over = RotateIn() == AnimationState.Ended; break;
                // StartPlay cleared isplaydone, so isstart stays true and the loop restart below
                // is not reached.
                default:
                    // The types without motion never end.
                    isstart = !isplaydone;
                    return;
            }
            isplaydone = over;
            isstart = !over;
            return;
        }
        // Reached the frame after a pass ended, so the end pose is kept for one frame. ShowStep
        // arms the pass only with autoPlay, hence the explicit StartPlay; the first step follows
        // on the next frame.
        if (isloop)
        {
            ShowStep();
            StartPlay();
        }
    }

    void SetPos(float x, float y)
    {
        if (recttransform != null) recttransform.AnchoredPosition = new Vector2(x, y);
    }

    Vector2 Pos => recttransform?.AnchoredPosition ?? Vector2.Zero;
}
