using System.Numerics;
using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Tests.Screens;

/// <summary>The game from the keyboard alone: menus by the focus ring, stages by the aiming keys.</summary>
public sealed class KeyboardMenuTests : IDisposable
{
    readonly PlayLoopRig rig = new(videos: true);
    KeyPilot Keys => new(rig.Host);

    public void Dispose() => rig.Dispose();

    /// <summary>Turns and powers the keyboard's aim to the committed solution's drag, then launches.</summary>
    void AimAndLaunch(int stage)
    {
        Assert.True(rig.Host.RunUntil(rig.WaitingBall, 180), $"stage {stage} gave no ball");
        var p = PlayLoopRig.Solution(stage).Pointer;
        var cam = stagecache.GetCamera() ?? rig.Host.Runtime.Camera;
        var d = cam.ScreenToWorld(new Vector2(p[^1].X, p[^1].Y)) - cam.ScreenToWorld(new Vector2(p[0].X, p[0].Y));
        var aim = Quor_Game.instance!.AimKeys;
        var turns = (int)MathF.Round((MathF.Atan2(d.Y, d.X) * 180 / MathF.PI - aim.angle) / Quor_AimKeys.AngleStep);
        Keys.Press(turns >= 0 ? Key.Left : Key.Right, Math.Abs(turns));
        var steps = (int)MathF.Round((Math.Min(d.Length(), Quor_AimKeys.MaxPower) - aim.power) / Quor_AimKeys.PowerStep);
        Keys.Press(steps >= 0 ? Key.Up : Key.Down, Math.Abs(steps));
        Keys.Press(Key.Space);
        Assert.True(rig.Host.RunUntil(() => rig.Shown(UIID.UI_RESULT), 900), $"the keyboard's shot did not win stage {stage}");
        rig.ResultSettles();
    }

    bool AtHome() => UIManager.TopPanel() is UIHome && !rig.Shown(UIID.UI_GAIN) && !rig.Shown(UIID.UI_Prompt);

    [Fact]
    public void Stages_one_and_two_the_gift_box_and_the_shop_draw_work_from_the_keyboard_alone()
    {
        // The draw costs more than two first stages pay: the player has saved some coins.
        UserData.SetCoin(600);
        Keys.Choose("OpenCurGame");
        AimAndLaunch(1);
        Keys.Choose("OnNextStage");
        AimAndLaunch(2);
        Assert.True(UserData.GetModeAddLevelStar(1, 1, 1) > 0 && UserData.GetModeAddLevelStar(1, 1, 2) > 0, "a stage has no stars");
        Keys.Choose("OnClose");
        rig.Run(1);
        Assert.True(AtHome(), "the result's home button did not lead home");

        // The gift box: keys from a video (closed with Esc once it has played), then three boxes opened with Enter.
        Keys.Choose("OnClick_Open_Gift");
        rig.Run(1);
        Keys.Choose("OnClick_AddKey_Btn");
        rig.Run(5.5f);
        Keys.Press(Key.Escape);
        rig.Run(1);
        Assert.Equal(3, UserData.GetKey());
        var coins = UserData.GetCoin();
        for (var box = 0; box < 3; box++)
        {
            Keys.Choose("Box" + box);
            rig.Run(2.5f);
            // A prize pop-up goes with Esc.
            if (rig.Shown(UIID.UI_GAIN)) { Keys.Press(Key.Escape); rig.Run(1); }
        }
        Assert.Equal(0, UserData.GetKey());
        Assert.True(UserData.GetCoin() > coins, "three boxes paid no coins");
        Keys.Choose("OnClick_Close_Btn");
        rig.Run(1);
        Assert.True(AtHome(), "the gift box's back button did not lead home");

        // The shop's draw, paid once.
        coins = UserData.GetCoin();
        Keys.Choose("OpenShop");
        rig.Run(1);
        Keys.Choose("OnClick_GoldLotto");
        rig.Run(8);
        Assert.Equal(coins - 500, UserData.GetCoin());
        Assert.Equal(1, UserData.GetShopGoldLotteryNum());
        for (var i = 0; i < 3 && !AtHome(); i++)
        {
            Keys.Press(Key.Escape);
            rig.Run(1.5f);
        }
        Assert.True(AtHome(), "Esc did not lead home from the shop");
    }

    [Fact]
    public void Down_walks_the_stage_list_row_by_row_and_the_list_follows_the_ring()
    {
        // Every stage open: a locked one is no stop of the ring.
        while (UserData.GetOpenStage(1, 1) < HubConfig.GetModeConfig(1, 1)!.stages) UserData.OpenNextStage(1, 1);
        PanelCatalog.Open("stage");
        rig.Run(1);
        var items = UIStage.instance!.stagecontentlist!.GetChild(0).Find("Items")!;
        var view = UILayout.Of(UIStage.instance.scroll!.Object).ScreenBounds();
        Assert.True(Keys.TryFocus(items.GetChild(0).GetComponent<Button>()!.Call ?? items.GetChild(0).Name), "Tab does not reach stage 1");
        var focus = EventSystem.Current!.Focus;
        Assert.Same(items.GetChild(0), focus.Focused);
        // Four stages a row: each Down goes four on, to the last full row, well past the list's first screen.
        var rows = items.ChildCount / 4 - 1;
        Assert.True(rows >= 9);
        for (var row = 1; row <= rows; row++)
        {
            Keys.Press(Key.Down);
            rig.Run(0.1f);
            Assert.Same(items.GetChild(row * 4), focus.Focused);
            var ringed = UILayout.Of(focus.Focused!).ScreenBounds();
            Assert.True(ringed.Y >= view.Y - 1 && ringed.Top <= view.Top + 1, $"stage {row * 4 + 1} at {ringed} is outside the list at {view}");
        }
        Assert.True(UIStage.instance.scroll.VerticalPosition < 0.5f, "the list did not scroll down");
    }
}
