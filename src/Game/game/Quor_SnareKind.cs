namespace CasualHub.Game;

/// <summary>A snare keeps the tag its layout gives it; it only draws in front of the background.</summary>
sealed class Quor_SnareKind(Quor_Enemy element) : Quor_ElementKind(element)
{
    public override Quor_EnemyType Type => Quor_EnemyType.Snare;

    public override void OnStart() => Element.Order(1);
}
