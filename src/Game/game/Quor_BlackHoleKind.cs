/*
 * Paints itself with colour entry 1 and shows a swallow by spawning an effect that spirals a bare
 * picture of the ball inwards.
 */
using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Game;

/// <summary>A black hole swallows the ball that touches it and shows the swallow.</summary>
sealed class Quor_BlackHoleKind(Quor_Enemy element) : Quor_ElementKind(element)
{
    public override Quor_EnemyType Type => Quor_EnemyType.BlackHole;

    protected override int? Colour => 1;

    public void ShowSwallow(SceneObject ballObj, Vector3 positon)
    {
        var e = Element;
        if (e.blackHole_Anim == null) return;
        var fx = e.blackHole_Anim.Instantiate(e.Scene, e.Object.Parent);
        fx.Position = e.Object.Position;
        e.m_BlackHole_AnimObj = fx;
        // The effect follows the hole it is given and ends itself.
        fx.GetComponent<Quor_BlackHoleAnim>()?.OnBlickHoleAnim(ballObj, positon, e.Object);
    }
}
