using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Game;

/// <summary>A magic portal: a ball that leaves it on its front side comes out of the paired portal.</summary>
sealed class Quor_PortalKind(Quor_Enemy element) : Quor_ElementKind(element)
{
    public override Quor_EnemyType Type => Quor_EnemyType.MagicPortal;

    protected override int? Colour => 4;

    public bool IsOnFront(Vector3 target)
    {
        var o = Element.Object;
        var d = new Vector2(target.X - o.Position.X, target.Y - o.Position.Y);
        return Vector2.Dot(o.Right, d) > 0;
    }

    /// <summary>
    /// The ball comes out of the paired portal just beyond its front, at the same speed, heading the way that portal
    /// faces.
    /// </summary>
    public void PassThrough(Quor_Ball ball)
    {
        Element.OnSubtractThroughNum();
        var otherPortal = Element.otherPortal;
        if (otherPortal == null || otherPortal.IsDestroyed) return;
        var exit = otherPortal.GetComponent<Quor_Enemy>();
        var speed = ball.speedDirection.Length();
        var facing = otherPortal.Right;
        var reach = Reach(otherPortal) + BallRadius(ball) + 0.05f;
        var at = otherPortal.Position + new Vector3(facing * reach, 0);
        var copy = ball.MakePortalCopy(at);
        copy.OnAddForce_2(new Vector3(facing, 0), Math.Max(speed, 1f));
        exit?.OnSubtractThroughNum();
        exit?.OnExitAim_Black();
    }

    static float Reach(SceneObject portal)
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
}
