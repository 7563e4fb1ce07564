namespace CasualHub.Engine;

/// <summary>
/// A physics surface shared by colliders and bodies. It is mutable: a change applies to every collider using it
/// before the next step. Two surfaces touching bounce with the larger bounciness and rub with the geometric mean of
/// their frictions.
/// </summary>
public sealed class PhysicsMaterial2D
{
    float bounciness;
    float friction = DefaultFriction;

    public const float DefaultFriction = 0.4f;

    /// <summary>The surface of colliders that name none (and whose body names none).</summary>
    internal static readonly PhysicsMaterial2D Fallback = new() { Name = "Default" };

    public string Name { get; set; } = "";

    /// <summary>0 = no bounce, 1 = keeps its speed.</summary>
    public float Bounciness
    {
        get => bounciness;
        set
        {
            var v = float.IsFinite(value) ? Math.Max(0, value) : 0;
            if (v == bounciness) return;
            bounciness = v;
            Version++;
        }
    }

    public float Friction
    {
        get => friction;
        set
        {
            var v = float.IsFinite(value) ? Math.Max(0, value) : 0;
            if (v == friction) return;
            friction = v;
            Version++;
        }
    }

    internal int Version { get; private set; }

    public static float MixBounciness(float a, float b) => Math.Max(a, b);
    public static float MixFriction(float a, float b) => MathF.Sqrt(a * b);
}
