namespace CasualHub.Game;

/// <summary>
/// What one kind of element does: how it looks and takes part in play when it starts, its own frame work and what a
/// ball passing through it books. The element picks its kind from its type each time it asks, so a launched copy
/// that turns plain becomes the plain kind.
/// </summary>
abstract class Quor_ElementKind(Quor_Enemy element)
{
    protected Quor_Enemy Element { get; } = element;

    public abstract Quor_EnemyType Type { get; }

    /// <summary>The entry of the game's colours that paints this kind, if it has one.</summary>
    protected virtual int? Colour => null;

    /// <summary>A solid kind (and an unknown type) blocks the ball in front of the background, in its colour.</summary>
    public virtual void OnStart()
    {
        Element.Order(1);
        Element.SetTag(Quor_NameData.Enemy);
        if (Colour is { } id) Element.OnSpriteColor(id);
    }

    public virtual void OnFrame(float dt) { }

    public virtual void OnCollected(Quor_Ball by) { }

    public static Quor_ElementKind For(Quor_Enemy element) => element.type switch
    {
        Quor_EnemyType.None => new Quor_PlainKind(element),
        Quor_EnemyType.Block => new Quor_BlockKind(element),
        Quor_EnemyType.Snare => new Quor_SnareKind(element),
        Quor_EnemyType.BlackHole => new Quor_BlackHoleKind(element),
        Quor_EnemyType.MagicPortal => new Quor_PortalKind(element),
        Quor_EnemyType.Gold => new Quor_GoldKind(element),
        Quor_EnemyType.Treasure => new Quor_ChestKind(element),
        Quor_EnemyType.Destination => new Quor_HoleKind(element),
        Quor_EnemyType.Wind => new Quor_WindKind(element),
        _ => new Quor_UnknownKind(element),
    };
}

sealed class Quor_UnknownKind(Quor_Enemy element) : Quor_ElementKind(element)
{
    readonly Quor_EnemyType type = element.type;

    public override Quor_EnemyType Type => type;
}
