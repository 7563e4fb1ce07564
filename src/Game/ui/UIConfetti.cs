using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.UI;

/// <summary>
/// A handful of paper strips thrown up from a point of a panel, tumbling down under gravity and fading: the short
/// celebration of a won stage. Real time, so it plays the same over a paused game; the spread follows a fixed
/// pattern, not the game's random source.
/// </summary>
public sealed class UIConfetti : Component
{
    static readonly Color[] Colours =
    [
        Color.FromBytes(0xFF, 0xC8, 0x3D), Color.FromBytes(0x4B, 0x5B, 0xD1), Color.FromBytes(0x43, 0xC6, 0x6B),
        Color.FromBytes(0xF0, 0x44, 0x3A), Color.FromBytes(0x3C, 0xB8, 0xF0), Color.FromBytes(0xFF, 0x8A, 0x3D),
    ];
    const float Gravity = 2600;

    readonly List<(RectNode Piece, Vector2 Velocity, float Spin)> pieces = [];
    float life;
    float age;

    /// <summary>Throws <paramref name="count"/> strips from a point in the parent's layout units; gone after <paramref name="life"/> s.</summary>
    public static UIConfetti Throw(SceneObject parent, Vector2 from, int count, float life)
    {
        var scene = parent.Scene;
        var root = scene.CreateStretched("Confetti", parent).Object;
        var confetti = root.AddComponent<UIConfetti>();
        confetti.life = life;
        for (var i = 0; i < count; i++)
        {
            var angle = MathF.PI * (0.12f + 0.76f * (i + 0.5f) / count) + 0.08f * MathF.Sin(i * 3.1f);
            var speed = 1300 + 700 * (0.5f + 0.5f * MathF.Sin(i * 2.3f + 1));
            var size = new Vector2(22 + 10 * (i % 3), 34 + 8 * (i % 2));
            var piece = scene.CreateUIObject("Strip", root, new Vector2(0.5f, 0.5f), size, from);
            var image = piece.Object.AddComponent<Image>();
            image.Color = Colours[i % Colours.Length];
            image.RaycastTarget = false;
            piece.Object.LocalRotation = i * 37 % 360;
            confetti.pieces.Add((piece, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed, (i % 2 == 0 ? 1 : -1) * (240 + 40 * (i % 5))));
        }
        return confetti;
    }

    protected override void OnFrame()
    {
        var dt = Time.UnscaledDeltaTime;
        age += dt;
        if (age >= life)
        {
            Scene.Destroy(Object);
            return;
        }
        var fade = Math.Clamp((life - age) / 0.35f, 0, 1);
        for (var i = 0; i < pieces.Count; i++)
        {
            var (piece, velocity, spin) = pieces[i];
            velocity.Y -= Gravity * dt;
            velocity *= 1 - 0.9f * dt;
            pieces[i] = (piece, velocity, spin);
            piece.AnchoredPosition += velocity * dt;
            piece.Object.LocalRotation += spin * dt;
            if (piece.Object.GetComponent<Image>() is { } image) image.Color = image.Color.WithAlpha(fade);
        }
    }
}
