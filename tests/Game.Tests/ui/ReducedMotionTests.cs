/*
 * Plays screens through test rigs and checks what the reduced motion setting changes: coin
 * flights, the lottery highlight, a dialog's opening and closing, and confetti. A test builds its
 * rig, sets the flag, starts the effect and then steps frames, because scales, alphas and
 * positions are sampled while the effect runs. Where a theory also runs with the flag off, it
 * expects the full motion, which proves that the sampling would notice it.
 */
using System.Numerics;
using CasualHub.Engine;
using CasualHub.Tests.Screens;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Tests.UI;

public class ReducedMotionTests
{
    /// <summary>Starts coins flying to home's coin counter: the offline box's thirty, or an item burst of five;
    /// gives the icons' container and where they land.</summary>
    static (SceneObject icons, Vector2 landing) StartFlight(PanelRig rig, string flight)
    {
        var home = rig.Panel(UIID.UI_HOME);
        if (flight == "offline coins")
        {
            // Only the balance grows here; the counter's label is expected to read 200 while the
            // coins fly and 230 once they have landed.
            UserData.AddCoin(30);
            var panel = home.GetComponent<UIHome>()!;
            panel.StartSequence(panel.IOnAddGoldAnim(30, new Vector2(540, 1400)));
            return (home.Find("FlyCoins")!, UIDriver.Center(home.Find("CoinBar/Icon")!));
        }
        var canvas = rig.Runtime.Scene.CreateCanvas("Fx", 50);
        var burst = rig.Runtime.Assets.LoadTemplate("UI/Widgets/ItemBurst")!.Instantiate(rig.Runtime.Scene, canvas.Object);
        // OpenPanel takes no arguments, so item, count, start and target are put in itemcache
        // before the burst is switched on and opened.
        itemcache.itemdata = new ItemData { type = "coin" };
        itemcache.itemnumber = 5;
        itemcache.srcotrans = home.Find("Continue_Btn");
        itemcache.targettrans = home.Find("CoinBar");
        burst.SetActive(true);
        burst.GetComponent<UIGetAnim>()!.OpenPanel();
        return (burst, UIDriver.Center(home.Find("CoinBar")!));
    }

    [Theory]
    [InlineData("offline coins", false)]
    [InlineData("offline coins", true)]
    [InlineData("item burst", false)]
    [InlineData("item burst", true)]
    public void Coins_for_the_counter_show_at_it_at_once_and_fade_there_when_motion_is_reduced(string flight, bool reduced)
    {
        using var rig = new PanelRig();
        UserData.SetReducedMotion(reduced);
        var (icons, landing) = StartFlight(rig, flight);
        rig.Ui.Frames(3);
        var shown = icons.Children.Where(c => !c.IsDestroyed).ToList();
        Assert.NotEmpty(shown);
        var atCounter = shown.Count(c => Vector2.Distance(UIDriver.Center(c), landing) < 2);
        // After three frames no flying coin may be within two units of the counter yet; with
        // reduced motion all that are shown must be.
        Assert.Equal(reduced ? shown.Count : 0, atCounter);
        if (reduced)
        {
            Assert.All(shown, c => Assert.Equal(1, c.LocalScale.X, 3));
            Assert.All(shown, c => Assert.InRange(c.GetComponent<Image>()!.Color.A, 0.01f, 0.99f));
        }
        // The counter takes the coins when they land: at once when they do not fly.
        if (flight == "offline coins") Assert.Equal(reduced ? "230" : "200", rig.Ui.Read("UIHome/CoinBar/Num"));
        rig.Ui.Seconds(ItemFlight.FadeSeconds);
        // Either the container or all its children may be what is destroyed. Without reduced
        // motion at least one coin must still be alive at this moment.
        Assert.Equal(reduced, icons.IsDestroyed || icons.Children.All(c => c.IsDestroyed));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_lottery_highlight_steps_at_most_three_times_a_second_when_motion_is_reduced(bool reduced)
    {
        using var rig = new ShopGiftRig();
        UserData.SetReducedMotion(reduced);
        UserData.SetCoin(5000);
        rig.OpenShop();
        rig.UI.Tap("GoldLotto_Btn");
        Assert.True(rig.Shop.IsAnimating);
        var host = rig.Game.Host;
        var slots = rig.UI.Find("Page0/Grid").Children.ToList();
        int? lit = null;
        var changes = new List<double>();
        // The cap of 1200 steps turns a draw that never ends into a failed assertion below instead
        // of an endless loop.
        for (var f = 0; f < 60 * 20 && rig.Shop.IsAnimating; f++)
        {
            host.Step();
            var now = slots.FindIndex(s => s.GetComponent<Image>()?.Picture == rig.Shop.m_Lottery_Sprite);
            int? shown = now < 0 ? null : now;
            // Going dark counts as a change too: slot 3, none, slot 4 gives two entries.
            if (shown != lit) changes.Add(host.Runtime.Time.UnscaledTime);
            lit = shown;
        }
        Assert.False(rig.Shop.IsAnimating);
        // Pairs neighbouring changes: times 1.0, 1.4 and 1.9 give gaps of 0.4 and 0.5, of which
        // 0.4 is judged. With fewer than two changes Min throws, so a highlight that never moved
        // fails here.
        var fastest = changes.Zip(changes.Skip(1), (a, b) => b - a).Min();
        if (reduced) Assert.True(fastest >= 1.0 / 3 - 1e-6, $"two changes {fastest:0.000} s apart");
        else Assert.True(fastest < 0.1, $"the flicker is gone: {fastest:0.000} s at the fastest");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_dialog_fades_in_at_its_own_size_instead_of_zooming_when_motion_is_reduced(bool reduced)
    {
        using var h = new MetaPanelHost();
        UserData.SetReducedMotion(reduced);
        h.Ui.Tap("UIHome/Setting_Btn");
        h.Ui.Frames(1);
        var frame = h.Ui.Find("UISetting/Frame");
        var fade = frame.GetComponent<CanvasGroup>();
        if (reduced)
        {
            Assert.Equal(1, frame.LocalScale.X, 3);
            Assert.InRange(fade!.Alpha, 0.01f, 0.5f);
        }
        else Assert.True(frame.LocalScale.X < 0.5f, $"scale {frame.LocalScale.X}");
        h.Ui.Seconds(0.3f);
        Assert.Equal(1, frame.LocalScale.X, 3);
        if (reduced) Assert.Equal(1, fade!.Alpha, 3);
    }

    [Fact]
    public void A_closing_dialog_fades_out_where_it_stood_when_motion_is_reduced()
    {
        using var h = new MetaPanelHost();
        UserData.SetReducedMotion(true);
        h.Ui.Tap("UIHome/Setting_Btn");
        // Lets the opening fade end first, so that the alpha read later belongs to the closing.
        h.Ui.Seconds(0.5f);
        h.Ui.Tap("UISetting/Frame/Close_Btn");
        h.Ui.Frames(2);
        // A closing dialog is found by its name with LeavingMark added, and so is its frame, which
        // must keep full scale while the alpha drops.
        var leaving = UIManager.Instance!.Object.Find("UISetting" + UIPanelMotion.LeavingMark);
        Assert.NotNull(leaving);
        var piece = leaving.Find("Frame" + UIPanelMotion.LeavingMark)!;
        Assert.Equal(1, piece.LocalScale.X, 3);
        Assert.InRange(leaving.GetComponent<CanvasGroup>()!.Alpha, 0.01f, 0.99f);
        h.Ui.Seconds(0.4f);
        Assert.Null(UIManager.Instance!.Object.Find("UISetting" + UIPanelMotion.LeavingMark));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_won_stage_throws_confetti_only_while_motion_is_not_reduced(bool reduced)
    {
        using var rig = new PlayLoopRig();
        UserData.SetReducedMotion(reduced);
        rig.OpenStage(1, 1);
        var thrown = false;
        // Confetti may be gone by the end of the win, so |= keeps any sighting made during the
        // callbacks.
        rig.WinWithSolution(1, () => thrown |= rig.Host.Runtime.Scene.FindComponents<UIConfetti>().Any());
        Assert.Equal(!reduced, thrown);
    }
}
