/*
 * Fills in the gold-specific steps of a pick-up: on the first collection the base class calls
 * Book, disables the shape, then calls ShowGoing.
 */
using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Game;

/// <summary>Gold: one coin for the stage, which floats up and fades when taken.</summary>
sealed class Quor_GoldKind(Quor_Enemy element) : Quor_PickupKind(element)
{
    public override Quor_EnemyType Type => Quor_EnemyType.Gold;

    protected override string Tag => Quor_NameData.Gold;

    protected override void Book(Quor_Game? game) => game?.getGoldNum();

    protected override void ShowGoing()
    {
        var o = Element.Object;
        o.KillTweens();
        o.TweenSequence()
            .Append(o.LocalMoveBy(new Vector3(0, 0.6f, 0), 0.35f).SetEase(Ease.OutQuad))
            .Join(o.ScaleTo(Element.startScale * 1.3f, 0.35f))
            .AppendCallback(() => Element.Scene.Destroy(o));
        // This fade runs beside the sequence, not in it, so it must not outlast the 0.35 s after
        // which the callback destroys the object.
        if (Element.GetComponent<SpriteRenderer>() is { } p) p.FadeTo(0, 0.35f);
    }
}
