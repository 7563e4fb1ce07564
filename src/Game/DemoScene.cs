/*
 * Fills a runtime's scene with sample content that exercises world drawing, picture loading and
 * text. Build creates the shapes as scene objects, loads one picture, and hands that picture to
 * both a world sprite and the title layer. From then on the shapes move themselves in OnFrame and
 * paint through the camera in Draw, while DemoTitle works straight in screen coordinates and is
 * not affected by the camera.
 */
using System.Numerics;
using CasualHub.Engine;

namespace CasualHub;

/// <summary>
/// A stand-in first scene until the hub's screens exist: a few world shapes, a picture and a title layer in Latin and
/// Chinese, enough to see that drawing, pictures and fonts work in a window.
/// </summary>
public static class DemoScene
{
    public const string PicturePath = "Images/demo";

    public static void Build(Runtime runtime)
    {
        var scene = runtime.Scene;
        runtime.Camera.Background = new Color(0.86f, 0.93f, 1f);

        var ground = scene.CreateObject("Ground").AddComponent<DemoShape>();
        ground.Kind = DemoShape.Shape.Box;
        ground.Size = new Vector2(5.2f, 0.4f);
        ground.Color = new Color(0.36f, 0.42f, 0.55f);
        ground.Object.Position = new Vector3(0, -3.6f, 0);

        var block = scene.CreateObject("Block").AddComponent<DemoShape>();
        block.Kind = DemoShape.Shape.Box;
        block.Size = new Vector2(1.6f, 0.3f);
        block.Color = new Color(0.95f, 0.55f, 0.25f);
        block.Object.Position = new Vector3(-1.1f, -1.2f, 0);
        block.Object.Rotation = 20f;
        block.Spin = 30f;

        var hole = scene.CreateObject("Hole").AddComponent<DemoShape>();
        hole.Kind = DemoShape.Shape.Circle;
        hole.Size = new Vector2(0.9f);
        hole.Color = new Color(0.12f, 0.12f, 0.2f);
        // With a radius of 0.45 the circle reaches down to y -3.45, just below the ground's top
        // edge at -3.4, so the two overlap slightly.
        hole.Object.Position = new Vector3(1.5f, -3.0f, 0);

        var ball = scene.CreateObject("Ball").AddComponent<DemoShape>();
        ball.Kind = DemoShape.Shape.Circle;
        ball.Size = new Vector2(0.5f);
        ball.Color = new Color(0.9f, 0.2f, 0.35f);
        ball.Object.Position = new Vector3(-1.6f, 0.6f, 0);
        ball.Bob = 0.6f;

        var picture = runtime.Assets.LoadPicture(PicturePath);
        // Without the picture the scene still builds: the sprite is left out and the title layer
        // gets null, which makes it skip its badge.
        if (picture != null)
        {
            var sprite = scene.CreateObject("Badge").AddComponent<SpriteRenderer>();
            sprite.Picture = picture;
            sprite.SortingOrder = 1;
            sprite.Object.Position = new Vector3(1.1f, 0.9f, 0);
            sprite.Object.LocalScale = new Vector3(1.5f, 1.5f, 1);
        }

        runtime.AddScreenLayer(new DemoTitle(runtime.Screen, picture));
    }
}

/// <summary>A filled box or circle in world units, optionally turning or bobbing so the loop can be seen running.</summary>
public sealed class DemoShape : WorldRenderer
{
    public enum Shape { Box, Circle }

    public Shape Kind { get; set; }
    public Vector2 Size { get; set; } = Vector2.One;
    public Color Color { get; set; } = Color.White;
    /// <summary>Degrees per second.</summary>
    public float Spin { get; set; }
    /// <summary>Height of an up-and-down motion, world units.</summary>
    public float Bob { get; set; }

    /// <summary>
    /// Rest height the bobbing swings around, taken once on the first frame with a nonzero Bob. Set
    /// the position before that frame; a Y set later is overwritten while Bob is nonzero.
    /// </summary>
    float baseY;
    bool baseSet;

    protected override void OnFrame()
    {
        // Scaling by the frame time keeps the speed independent of the frame rate: at 30 degrees
        // per second, a box starting at 20 stands at 80 after two seconds.
        if (Spin != 0) Object.Rotation += Spin * Time.DeltaTime;
        if (Bob == 0) return;
        if (!baseSet)
        {
            baseY = Object.Position.Y;
            baseSet = true;
        }
        var p = Object.Position;
        // Bob is added on both sides of the rest height, so a base of 0.6 with Bob 0.6 moves
        // between 0 and 1.2, one cycle taking about 3.14 seconds.
        Object.Position = p with { Y = baseY + MathF.Sin((float)Time.Time * 2f) * Bob };
    }

    public override void Draw(IRenderer renderer, WorldCamera camera)
    {
        var p = Object.Position;
        var center = camera.WorldToScreen(new Vector2(p.X, p.Y));
        var size = Size * WorldCamera.PixelsPerUnit;
        // A circle takes its diameter from Size.X alone; Size.Y and the rotation count only for
        // boxes.
        if (Kind == Shape.Circle) renderer.DrawCircle(center, size.X / 2, Color);
        else renderer.DrawRectangle(center, size, Object.Rotation, Color);
    }
}

/// <summary>The title texts, centred near the top of the screen, and a locked-looking (gray, half-cut) badge below.</summary>
public sealed class DemoTitle(Screen screen, Picture? badge) : IScreenLayer
{
    public int Order => 0;

    public void Draw(IRenderer renderer)
    {
        var y = screen.Height - 220;
        foreach (var (text, size, color) in new[]
                 {
                     (GameInfo.PuzzleTitle, 110f, new Color(0.15f, 0.2f, 0.4f)),
                     ("球与洞", 110f, new Color(0.85f, 0.3f, 0.2f)),
                     (GameInfo.ProductName, 56f, new Color(0.3f, 0.35f, 0.5f)),
                 })
        {
            var m = renderer.MeasureText(text, size);
            renderer.DrawText(text, new Vector2((screen.Width - m.X) / 2, y), size, color);
            // Y grows upward here, so subtracting the measured height plus a gap of 40 puts the
            // next text lower.
            y -= m.Y + 40;
        }
        if (badge is null) return;
        // The picture spans y 60 to 300 around its centre at 180, and the clip ends at 180, so
        // only half shows. The clip must be popped afterwards or it would stay in force for later
        // drawing.
        renderer.PushClip(new RectF(780, 60, 240, 120));
        renderer.DrawPicture(badge, new Vector2(900, 180), new Vector2(240, 240), 0, Color.White, gray: true);
        renderer.PopClip();
    }
}
