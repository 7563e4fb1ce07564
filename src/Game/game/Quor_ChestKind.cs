/*
 * Supplies what the shared pickup kind needs for a chest: its tag, its booking with the game and
 * the opening animation.
 */
using CasualHub.Engine;

namespace CasualHub.Game;

/// <summary>A chest: the stage's treasure, which opens, bounces and fades when taken.</summary>
sealed class Quor_ChestKind(Quor_Enemy element) : Quor_PickupKind(element)
{
    public override Quor_EnemyType Type => Quor_EnemyType.Treasure;

    protected override string Tag => Quor_NameData.Treasure;

    protected override void Book(Quor_Game? game) => game?.getIsHaveTreasure();

    protected override void ShowGoing()
    {
        var o = Element.Object;
        var open = Element.Runtime.Assets.LoadPicture("Images/Game/chest_open");
        if (Element.GetComponent<SpriteRenderer>() is { } p)
        {
            if (open != null) p.Picture = open;
            p.FadeTo(0, 0.5f).SetDelay(0.6f);
        }
        var startScale = Element.startScale;
        // The switch-off comes at 0.15 + 0.15 + 0.85 = 1.15 s, after the fade has ended at 0.6 +
        // 0.5 = 1.1 s.
        o.TweenSequence()
            .Append(o.ScaleTo(startScale * 1.2f, 0.15f))
            .Append(o.ScaleTo(startScale, 0.15f))
            .AppendInterval(0.85f)
            .AppendCallback(() => o.SetActive(false));
    }
}
