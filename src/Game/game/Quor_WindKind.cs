using System.Numerics;

namespace CasualHub.Game;

/// <summary>A wind area: a trigger that pushes a ball inside it sideways every step.</summary>
sealed class Quor_WindKind(Quor_Enemy element) : Quor_ElementKind(element)
{
    public override Quor_EnemyType Type => Quor_EnemyType.Wind;

    public override void OnStart()
    {
        Element.SetTag(Quor_NameData.Enemy);
        Element.OnIsTriggerShape_True();
    }

    public static Vector2 Force(Quor_WindDirection d, float power) => d switch
    {
        Quor_WindDirection.Right => new Vector2(power, 0),
        Quor_WindDirection.Left => new Vector2(-power, 0),
        _ => Vector2.Zero,
    };
}
