/*
 * Tests the short-lived visuals of the puzzle and the choice of the ball's skin. The effect tests
 * attach a component to a bare object, start its animation and advance simulated time, checking
 * the state just before and just after the moment the effect should end. The tests that need a
 * real level run a PuzzleRig, where the hit effect comes from an actual collision and the skin
 * from calling Init again on a started game. Elapsed time adds up across the Run calls of a test,
 * so changing one wait moves the later checks too.
 */
using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Tests.Game;

public class PuzzleEffectsTests
{
    [Fact]
    public void A_counter_icon_grows_to_its_scale_and_full_alpha_then_stops()
    {
        using var host = new HeadlessHost();
        var o = host.Runtime.Scene.CreateObject("Icon");
        var pic = o.AddComponent<SpriteRenderer>();
        var icon = o.AddComponent<Quor_BallNum_Img>();
        // One frame lets the component start, after which the icon is fully transparent; Init and
        // the appear animation come only then.
        host.RunFrames(1);
        Assert.Equal(0, pic.Color.A);
        icon.Init(0.9f);
        icon.OnAppearAnim();
        host.RunSeconds(3);
        Assert.Equal(new Vector3(0.9f, 0.9f, 1), o.LocalScale);
        Assert.Equal(1, pic.Color.A);
        Assert.False(icon.isAppear);
        // Vanishing starts from the fully shown state reached above and takes the scale to zero in
        // X and Y, while Z stays 1.
        icon.OnVanishAnim();
        host.RunSeconds(3);
        Assert.Equal(new Vector3(0, 0, 1), o.LocalScale);
        Assert.Equal(0, pic.Color.A);
        Assert.True(icon.IsGone);
    }

    /// <summary>
    /// Both rows cover the same distance: 20 x 2.5 = 50 and 40 x 1.25 = 50. Doubling the speed
    /// therefore halves the life of the effect.
    /// </summary>
    [Theory]
    [InlineData(20, 2.5f)]
    [InlineData(40, 1.25f)]
    public void The_swallow_spiral_ends_when_its_distance_runs_out(float speed, float seconds)
    {
        using var host = new HeadlessHost();
        var scene = host.Runtime.Scene;
        var hole = scene.CreateObject("BlackHole");
        var ball = scene.CreateObject("Ball");
        ball.AddComponent<SpriteRenderer>();
        ball.Position = new Vector3(0.5f, 0, 0);
        var fx = scene.CreateObject("Fx").AddComponent<Quor_BlackHoleAnim>();
        fx._speed = speed;
        fx.OnBlickHoleAnim(ball, ball.Position, hole);
        // The two waits bracket the expected end by 0.1 s on either side, so at speed 20 the
        // effect must be alive at 2.4 s and gone at 2.5 + 0.1 = 2.6 s.
        host.RunSeconds(seconds - 0.1f);
        Assert.False(fx.Object.IsDestroyed);
        host.RunSeconds(0.2f);
        Assert.True(fx.Object.IsDestroyed);
        // The spinning picture is a separate object, so it has to be destroyed along with the
        // effect or it would stay in the scene.
        Assert.True(fx._surround!.IsDestroyed);
    }

    [Fact]
    public void A_spiral_whose_black_hole_is_gone_ends_with_it()
    {
        using var host = new HeadlessHost();
        var scene = host.Runtime.Scene;
        var hole = scene.CreateObject("BlackHole");
        var ball = scene.CreateObject("Ball");
        ball.Position = new Vector3(0.5f, 0, 0);
        var fx = scene.CreateObject("Fx").AddComponent<Quor_BlackHoleAnim>();
        fx.OnBlickHoleAnim(ball, ball.Position, hole);
        host.RunFrames(2);
        // Removed while the spiral is still running; the effect must notice the lost centre within
        // the next frames and destroy itself.
        scene.Destroy(hole);
        host.RunFrames(3);
        Assert.True(fx.Object.IsDestroyed);
    }

    [Fact]
    public void A_flying_coin_hops_flies_and_removes_itself()
    {
        using var host = new HeadlessHost();
        var coin = host.Runtime.Scene.CreateObject("Coin");
        var anim = coin.AddComponent<Gold_Anim>();
        host.RunFrames(1);
        // The coin is hidden at once by a zero scale and only reaches full size during the hop.
        anim.OnGoldAnimInit(new Vector3(0, 0, 0), new Vector3(100, 200, 0));
        Assert.Equal(Vector3.Zero, coin.LocalScale);
        host.RunSeconds(0.2f);
        // A quarter of the way along X after 0.2 s, compared to the nearest whole unit.
        Assert.Equal(25, coin.Position.X, 0);
        Assert.Equal(Vector3.One, coin.LocalScale);
        // Total time is now 0.8 s, with the coin still there; the next wait brings it to 1.0 s, by
        // which time it must have removed itself.
        host.RunSeconds(0.6f);
        Assert.False(coin.IsDestroyed);
        host.RunSeconds(0.2f);
        Assert.True(coin.IsDestroyed);
    }

    [Fact]
    public void A_ball_striking_a_block_leaves_a_short_hit_effect()
    {
        using var rig = new PuzzleRig();
        rig.Layout(1, L.Layout(L.Floor(), L.Marker("Ball0", -2.2f, -4.1f), L.Hole("Hole0", 2.2f)));
        rig.Start();
        rig.Launch(rig.Waiting()[0], new Vector2(0.5f, 3));
        // The effect is added as a child of m_SkinAnim_Tra, so a first child appearing there marks
        // the hit.
        Assert.True(rig.Host.RunUntil(() => rig.Game.m_SkinAnim_Tra!.ChildCount > 0, 120));
        var fx = rig.Game.m_SkinAnim_Tra!.GetChild(0);
        Assert.Equal(0.7f, fx.LocalScale.X, 3);
        Assert.InRange(fx.Position.Y, -4.5f, -4.3f);
        rig.Host.RunSeconds(0.9f);
        Assert.True(fx.IsDestroyed);
    }

    [Fact]
    public void Without_a_stage_record_the_skin_table_sets_picture_colour_and_effect()
    {
        using var rig = new PuzzleRig();
        rig.Layout(1, L.Layout(L.Floor(), L.Marker("Ball0", -2.2f, -4.1f), L.Hole("Hole0", 2.2f)));
        rig.Start();
        var game = rig.Game;
        // With no stage record, Init takes the skin from m_Ball_Skin_Id and the skin table
        // instead.
        game.stageCache = null;
        game.m_Ball_Skin_Id = 1;
        game.Init(1, 1);
        rig.Host.RunFrames(1);
        Assert.True(rig.Host.RunUntil(() => rig.Waiting().Count == 1, 120));
        rig.Host.RunSeconds(0.2f);
        Assert.Equal("Theme1/Skin/body/42", game.m_Ball_Skin!.Path);
        Assert.Equal(Quor_Game.HexToColor("E53950"), game.skinColor);
        Assert.Equal("SkinAnimators/2/2", game.m_SkinAnim_Obj!.Path);
        Assert.Same(game.m_Ball_Skin, rig.Waiting()[0].GetComponent<SpriteRenderer>()!.Picture);
        // The same row again changes nothing but still gives the balls.
        var effect = game.m_SkinAnim_Obj;
        // Init with an unchanged id must keep the loaded effect object, yet still has to deal out
        // a ball; skipping the whole step for a known skin would leave the player without one.
        game.Init(1, 1);
        rig.Host.RunFrames(1);
        Assert.True(rig.Host.RunUntil(() => rig.Waiting().Count == 1, 120));
        Assert.Same(effect, game.m_SkinAnim_Obj);
    }

    [Fact]
    public void A_skin_row_whose_picture_is_missing_keeps_the_template_look_and_play_goes_on()
    {
        using var rig = new PuzzleRig();
        rig.Layout(1, L.Layout(L.Floor(), L.Marker("Ball0", -2.2f, -4.1f), L.Hole("Hole0", 2.2f)));
        rig.Start();
        var game = rig.Game;
        game.stageCache = null;
        // A table with a single row in which the picture name cannot be found and the colour is
        // not hexadecimal. The picture must end up null and the colour white, without stopping the
        // game.
        game.skinJson = Quor_SkinJson.Parse("{\"skin\":[{\"name\":\"nothing-here\",\"color\":\"zz\",\"anim\":9}]}", out _);
        game.m_Ball_Skin_Id = 0;
        game.Init(1, 1);
        rig.Host.RunFrames(1);
        Assert.True(rig.Host.RunUntil(() => rig.Waiting().Count == 1, 120));
        Assert.Null(game.m_Ball_Skin);
        Assert.Equal(Color.White, game.skinColor);
        // No picture to give: the ball and its counter icon keep the ones their templates have.
        Assert.NotNull(rig.Waiting()[0].GetComponent<SpriteRenderer>()!.Picture);
        Assert.NotNull(game.m_BallNum_Tra!.GetChild(0).GetComponent<Image>()!.Picture);
        // A row past the table gives no skin, but balls all the same.
        game.m_Ball_Skin_Id = 5;
        game.Init(1, 1);
        rig.Host.RunFrames(1);
        Assert.True(rig.Host.RunUntil(() => rig.Waiting().Count == 1, 120));
    }
}
