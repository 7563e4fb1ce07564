using CasualHub.Engine;

namespace CasualHub.Game;

/// <summary>A plain element: a launched copy, or the cup around a hole, which grows in and takes the hole's colour.</summary>
sealed class Quor_PlainKind(Quor_Enemy element) : Quor_ElementKind(element)
{
    public override Quor_EnemyType Type => Quor_EnemyType.None;

    public override void OnStart()
    {
        Element.SetTag(Quor_NameData.Enemy);
        if (Element.GetComponent<SpriteRenderer>()?.Picture?.Name != "hole") return;
        Element.OnSpriteColor(3);
        Element.OnStartAnim();
    }
}
