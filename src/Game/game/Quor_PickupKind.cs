namespace CasualHub.Game;

/// <summary>A pick-up (gold or a chest): a trigger that grows in and is booked once when a flying ball passes it.</summary>
abstract class Quor_PickupKind(Quor_Enemy element) : Quor_ElementKind(element)
{
    bool collected;

    protected abstract string Tag { get; }

    public override void OnStart()
    {
        Element.Order(1);
        Element.SetTag(Tag);
        Element.OnStartAnim();
        Element.OnIsTriggerShape_True();
    }

    public sealed override void OnCollected(Quor_Ball by)
    {
        if (collected) return;
        collected = true;
        Book(Quor_Game.instance);
        Quor_Game.Sound("SFX/coin");
        if (Element.Shape is { } s) s.Enabled = false;
        ShowGoing();
    }

    protected abstract void Book(Quor_Game? game);

    protected abstract void ShowGoing();
}
