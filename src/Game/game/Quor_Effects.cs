using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Game;

/// <summary>A ball counter icon that fades and grows in, or shrinks and fades out, faster and faster.</summary>
public sealed class Quor_BallNum_Img : Component
{
    public float speed = 2;
    public float time;
    public bool isVanish;
    public bool isAppear;
    public float scale;

    IColored? Tint => GetComponent<IColored>();

    /// <summary>True once a fade-out has finished.</summary>
    public bool IsGone { get; private set; }

    protected override void OnFirstFrame()
    {
        if (Tint is { } t) t.Color = t.Color with { A = 0 };
        Object.LocalScale = new Vector3(0, 0, 1);
    }

    public void Init(float _scale) => scale = _scale;

    public void OnAppearAnim()
    {
        time = 0;
        isAppear = true;
        isVanish = false;
        IsGone = false;
    }

    public void OnVanishAnim()
    {
        time = 0;
        isVanish = true;
        isAppear = false;
    }

    protected override void OnPhysicsStep()
    {
        var dt = GameTime.FixedDeltaTime;
        var tint = Tint;
        if (isVanish)
        {
            time += dt;
            var step = time * speed / 10;
            if (tint != null)
            {
                if (tint.Color.A <= 0)
                {
                    isVanish = false;
                    IsGone = true;
                    tint.Color = tint.Color with { A = 0 };
                }
                else tint.Color = tint.Color with { A = tint.Color.A - step };
            }
            var s = Object.LocalScale;
            Object.LocalScale = s.X > 0 ? new Vector3(s.X - step, s.Y - step, 1) : new Vector3(0, 0, 1);
            if (tint == null && Object.LocalScale.X <= 0) { isVanish = false; IsGone = true; }
        }
        if (isAppear)
        {
            time += dt;
            var step = time * speed / 10;
            if (tint != null)
            {
                if (tint.Color.A >= 1)
                {
                    isAppear = false;
                    tint.Color = tint.Color with { A = 1 };
                }
                else tint.Color = tint.Color with { A = Math.Min(1, tint.Color.A + step) };
            }
            var s = Object.LocalScale;
            Object.LocalScale = s.X >= scale
                ? new Vector3(scale, scale, 1)
                : new Vector3(Math.Min(scale, s.X + step), Math.Min(scale, s.Y + step), 1);
        }
    }
}

/// <summary>A swallowed ball's picture spiralling into a black hole; it takes no part in play.</summary>
public sealed class Quor_BlackHoleAnim : Component
{
    public float _distance = 10;
    public float _speed = 20;
    public float _angle = 5;
    public float _value = 1;
    public SceneObject? _center;
    public SceneObject? _surround;
    public bool isSpiral;
    public SceneObject? hole_Obj;

    public void OnBlickHoleAnim(SceneObject obj, Vector3 positon, SceneObject holeObj)
    {
        hole_Obj = holeObj;
        _center = Object;
        Object.Position = holeObj.Position;
        // A bare picture of the ball: no body, no collider, no ball behaviour, so it can never count or be lost.
        var copy = Scene.CreateObject(obj.Name + "_Swallowed", Object.Parent);
        if (obj.GetComponent<SpriteRenderer>() is { } src)
        {
            var pic = copy.AddComponent<SpriteRenderer>();
            pic.Picture = src.Picture;
            pic.Size = src.Size;
            pic.Color = src.Color;
            pic.SortingOrder = src.SortingOrder + 2;
        }
        copy.LocalScale = obj.LossyScale with { Z = 1 };
        copy.Position = positon with { Z = 0 };
        _surround = copy;
        _distance = Vector3.Distance(copy.Position, Object.Position);
        isSpiral = true;
    }

    protected override void OnPhysicsStep()
    {
        var dt = GameTime.FixedDeltaTime;
        if (hole_Obj is { IsDestroyed: false }) Object.Position = hole_Obj.Position;
        else if (hole_Obj != null)
        {
            // The black hole is gone: end with the copy.
            End();
            return;
        }
        if (!isSpiral || _surround == null || _center == null) return;
        _value -= _speed * dt / 50;
        var r = Math.Clamp(_distance * _value, 0, 1);
        _angle += _speed * dt / 50;
        var c = _center.Position;
        var dir = Quor_Rules.Normalized(new Vector2(_surround.Position.X - c.X, _surround.Position.Y - c.Y));
        if (dir == Vector2.Zero) dir = Vector2.UnitX;
        dir = Quor_Rules.Rotate(dir, _angle);
        _surround.Position = new Vector3(c.X + dir.X * r, c.Y + dir.Y * r, 0);
        var s = _surround.LocalScale;
        if (s.X >= 0.06f) _surround.LocalScale = new Vector3(s.X - _speed * dt / 100, s.Y - _speed * dt / 100, 1);
        if (r <= 0) End();
    }

    void End()
    {
        isSpiral = false;
        if (_surround != null) Scene.Destroy(_surround);
        Scene.Destroy(Object);
    }
}

/// <summary>The endless spin of a black hole's picture.</summary>
public sealed class Quor_BlackHoleObjAnim : Component
{
    protected override void OnFirstFrame() =>
        Object.RotateBy(360, 1.5f).SetLoops(-1, LoopType.Incremental).SetEase(Ease.Linear);
}

/// <summary>Removes a hit effect after its time.</summary>
public sealed class SkinAnim : Component
{
    public float destroyTime = 0.8f;
    public float time;

    protected override void OnFirstFrame() => time = 0;

    protected override void OnPhysicsStep()
    {
        if (time >= destroyTime) Scene.Destroy(Object);
        else time += GameTime.FixedDeltaTime;
    }
}

/// <summary>Plays a row of pictures once over a given time (the frames of a hit effect).</summary>
public sealed class Quor_FrameAnim : Component
{
    public List<Picture?> frames = [];
    public float duration = 0.8f;
    float t;

    protected override void OnFrame()
    {
        if (frames.Count == 0 || GetComponent<SpriteRenderer>() is not { } pic) return;
        t += Time.DeltaTime;
        var i = Math.Min(frames.Count - 1, (int)(t / duration * frames.Count));
        pic.Picture = frames[i];
    }
}

/// <summary>A coin that hops out and flies to a target, removing itself when it lands.</summary>
public sealed class Gold_Anim : Component
{
    public float time = 0.5f;
    public float startMove_Y = 25;
    public float animTime = 0.9f;
    public bool isAnim;

    public void OnGoldAnimInit(Vector3 startPos, Vector3 endPos)
    {
        isAnim = false;
        animTime = 0.9f;
        Object.KillTweens();
        Object.LocalScale = Vector3.Zero;
        Object.Position = startPos;
        Object.TweenSequence()
            .Append(Object.MoveBy(new Vector3(startMove_Y, 0, 0), 0.2f).SetEase(Ease.InOutQuad))
            .Append(Object.MoveBy(new Vector3(0, -startMove_Y, 0), 0.2f).SetEase(Ease.InOutQuad))
            .Append(Object.MoveTo(endPos, time).SetEase(Ease.InOutQuad))
            .Insert(0, Object.ScaleTo(Vector3.One, 0.2f).SetEase(Ease.InQuad));
        isAnim = true;
    }

    protected override void OnPhysicsStep()
    {
        if (!isAnim) return;
        animTime -= GameTime.FixedDeltaTime;
        if (animTime < 0)
        {
            isAnim = false;
            Scene.Destroy(Object);
        }
    }
}

/// <summary>Sits on the coin counter the flying coins aim at; it has nothing of its own to do.</summary>
public sealed class AddGold_Anim : Component
{
    public void Init(int _addGold) { }
}

/// <summary>Sets the picture of a world sprite or of an interface image alike.</summary>
public static class Quor_Skin
{
    public static void SetPicture(SceneObject o, Picture? picture)
    {
        if (o.GetComponent<SpriteRenderer>() is { } sr) sr.Picture = picture;
        else if (o.GetComponent<Image>() is { } img) img.Picture = picture;
    }
}
