using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Game;

/// <summary>
/// What the player sees of a ball sinking into a cup that vanishes once filled: a copy of the cup's pictures and of
/// the ball, with no body, shows the ball dropping in, then the cup going. The cup itself leaves the play on its own
/// clock as before (its pictures hidden), so what the ball and the others meet is unchanged.
/// </summary>
public sealed class Quor_SinkShow : Component
{
    public const string Mark = " (sinking)";
    /// <summary>The ball drops into the cup, then the cup grows and fades.</summary>
    public const float SinkSeconds = 0.35f, VanishSeconds = 0.3f;

    SceneObject? ball;
    Vector3 from, to, ballScale, cupScale;
    float t;

    /// <summary>Shows <paramref name="sunk"/> going into the cup <paramref name="cup"/>, whose own pictures hide.</summary>
    public static void Play(SceneObject cup, SceneObject hole, SceneObject sunk)
    {
        var root = CopyLooks(cup, cup.Parent);
        var show = root.AddComponent<Quor_SinkShow>();
        show.cupScale = root.LocalScale;
        if (sunk.GetComponent<SpriteRenderer>() is { } look)
        {
            var copy = cup.Scene.CreateObject(sunk.Name + Mark, root);
            CopyPicture(look, copy);
            copy.Position = sunk.Position with { Z = 0 };
            var scale = root.LossyScale;
            var own = sunk.LossyScale;
            copy.LocalScale = new Vector3(own.X / Math.Max(scale.X, 1e-4f), own.Y / Math.Max(scale.Y, 1e-4f), 1);
            show.ball = copy;
            show.ballScale = copy.LocalScale;
            show.from = copy.LocalPosition;
            show.to = new Vector3(root.InverseTransformPoint(new Vector2(hole.Position.X, hole.Position.Y - 0.05f)), 0);
        }
    }

    /// <summary>A copy of the pictures under <paramref name="from"/>, placed the same; the originals stop drawing.</summary>
    static SceneObject CopyLooks(SceneObject from, SceneObject? parent)
    {
        var o = from.Scene.CreateObject(from.Name + Mark, parent);
        o.LocalPosition = from.LocalPosition;
        o.LocalRotation = from.LocalRotation;
        o.LocalScale = from.LocalScale;
        if (from.GetComponent<SpriteRenderer>() is { Enabled: true } r)
        {
            CopyPicture(r, o);
            r.Enabled = false;
        }
        foreach (var child in from.Children)
            if (child.ActiveSelf) CopyLooks(child, o);
        return o;
    }

    static void CopyPicture(SpriteRenderer look, SceneObject onto)
    {
        var r = onto.AddComponent<SpriteRenderer>();
        (r.Picture, r.Color, r.Size, r.SortingOrder) = (look.Picture, look.Color, look.Size, look.SortingOrder);
    }

    protected override void OnFrame()
    {
        t += Time.DeltaTime;
        if (ball != null)
        {
            var k = Math.Min(1, t / SinkSeconds);
            ball.LocalPosition = Vector3.Lerp(from, to, k * k);
            ball.LocalScale = ballScale * new Vector3(1 - 0.2f * k, 1 - 0.2f * k, 1);
        }
        if (t < SinkSeconds) return;
        var v = Math.Min(1, (t - SinkSeconds) / VanishSeconds);
        Object.LocalScale = cupScale * new Vector3(1 + 0.5f * v, 1 + 0.5f * v, 1);
        foreach (var r in Object.GetComponentsInChildren<SpriteRenderer>()) r.Color = r.Color.WithAlpha(1 - v);
        if (v >= 1) Scene.Destroy(Object);
    }
}
