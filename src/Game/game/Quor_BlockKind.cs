namespace CasualHub.Game;

/// <summary>A block: a solid obstacle in the block colour that the ball bounces off.</summary>
sealed class Quor_BlockKind(Quor_Enemy element) : Quor_ElementKind(element)
{
    public override Quor_EnemyType Type => Quor_EnemyType.Block;

    protected override int? Colour => 2;
}
