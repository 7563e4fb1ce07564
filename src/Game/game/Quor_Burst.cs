using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Game;

/// <summary>
/// A short burst of sparks flying out from a point in the world, slowing, shrinking and fading, then gone. Purely a
/// picture: no body, no collider, and its spread comes from a fixed pattern rather than the game's random source,
/// so a burst never changes what the play does.
/// </summary>
public sealed class Quor_Burst : Component
{
    public const string SparkPicture = "Images/Game/sparkle";
    const int SortingOrder = 8;

    // Arrays rather than a list of tuples: the precompiled build lacks such a list, and compiling it held up the
    // winning frame.
    SpriteRenderer[] sparks = [];
    // Not the framework's shared empty array: that one is not precompiled for this type either.
    Vector2[] velocities = new Vector2[0];
    float life = 0.6f;
    float age;
    float size;
    Color colour = Color.White;

    /// <summary>Starts a burst of <paramref name="count"/> sparks at a world point; speeds in world units a second.</summary>
    public static Quor_Burst Spawn(Scene scene, Vector3 at, Color colour, int count, float speed, float sparkSize, float life)
    {
        var root = scene.CreateObject("Burst");
        root.Position = at with { Z = 0 };
        var burst = root.AddComponent<Quor_Burst>();
        burst.life = life;
        burst.size = sparkSize;
        burst.colour = colour;
        var picture = scene.Runtime.Assets.LoadPicture(SparkPicture);
        count = Math.Max(0, count);
        burst.sparks = new SpriteRenderer[count];
        burst.velocities = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            // Evenly round the circle, each spark a little off its slot and at its own pace.
            var angle = (i + 0.35f * MathF.Sin(i * 2.4f)) * MathF.Tau / count;
            var pace = speed * (0.65f + 0.35f * (0.5f + 0.5f * MathF.Sin(i * 1.7f + 0.6f)));
            var spark = scene.CreateObject("Spark", root);
            var sprite = spark.AddComponent<SpriteRenderer>();
            sprite.Picture = picture;
            sprite.Size = new Vector2(sparkSize);
            sprite.Color = colour;
            sprite.SortingOrder = SortingOrder;
            burst.sparks[i] = sprite;
            burst.velocities[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * pace;
        }
        return burst;
    }

    protected override void OnFrame()
    {
        var dt = Time.DeltaTime;
        age += dt;
        if (age >= life)
        {
            Scene.Destroy(Object);
            return;
        }
        var left = 1 - age / life;
        for (var i = 0; i < sparks.Length; i++)
        {
            var sprite = sparks[i];
            // Fast out, easing to a stop: the distance covered follows the remaining time.
            sprite.Object.LocalPosition += new Vector3(velocities[i] * dt * left * 1.6f, 0);
            sprite.Color = colour.WithAlpha(colour.A * left);
            sprite.Size = new Vector2(size * (0.4f + 0.6f * left));
        }
    }
}
