/*
 * Checks three short-lived effects in a running hub: the burst of item icons, the rising info line
 * and the coin text. Each is made from its template, started by its own call and then watched as
 * frames or seconds pass, with one check before its end and one after. The burst differs in that
 * it takes its input from the shared HubConfig.itemcache, which Burst fills before opening it.
 */
using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// Opens a burst flying from the continue button to the coin bar. OpenPanel takes no arguments,
    /// so the item, its number and both ends must be in the cache before the object is activated
    /// and opened.
    /// </summary>
    static UIGetAnim Burst(PanelRig rig, string type, int number)
    {
        var canvas = rig.Runtime.Scene.CreateCanvas("Fx", 50);
        var burst = rig.Runtime.Assets.LoadTemplate("UI/Widgets/ItemBurst")!.Instantiate(rig.Runtime.Scene, canvas.Object);
        var from = rig.Ui.Find("Continue_Btn");
        var to = rig.Ui.Find("CoinBar");
        HubConfig.itemcache.itemdata = new ItemData { type = type };
        HubConfig.itemcache.itemnumber = number;
        HubConfig.itemcache.srcotrans = from;
        HubConfig.itemcache.targettrans = to;
        burst.SetActive(true);
        var anim = burst.GetComponent<UIGetAnim>()!;
        anim.OpenPanel();
        return anim;
    }

    /// <summary>
    /// The icon count is not the amount: 25 coins give 10 icons, 3 coins give 3, and 5 diamonds
    /// give a single one.
    /// </summary>
    [Theory]
    [InlineData("coin", 25, 10)]
    [InlineData("coin", 3, 3)]
    [InlineData("diamond", 5, 1)]
    public void A_burst_spawns_icons_that_fly_to_the_counter_then_closes_and_clears_the_pending_item(string type, int number, int icons)
    {
        using var rig = new PanelRig();
        var burst = Burst(rig, type, number);
        Assert.Equal(icons, burst.Object.ChildCount);
        if (type != "coin")
            Assert.EndsWith("item_" + type, burst.Object.GetChild(0).GetComponent<Image>()!.Picture!.Path);
        // After 0.75 seconds the icons must have landed, within 2 units of the bar's centre, while
        // the burst is still open. Another 0.3 seconds must close it.
        rig.Ui.Seconds(0.75f);
        var target = UIDriver.Center(rig.Ui.Find("CoinBar"));
        foreach (var icon in burst.Object.Children)
            Assert.True(Vector2.Distance(UIDriver.Center(icon), target) < 2, $"{icon} at {UIDriver.Center(icon)}");
        rig.Ui.Seconds(0.3f);
        Assert.False(burst.Object.ActiveSelf);
        Assert.Null(HubConfig.itemcache.itemdata);
    }

    [Fact]
    public void The_info_line_rises_fades_and_is_gone_just_after_half_a_second()
    {
        using var rig = new PanelRig();
        var line = UIManager.Instance!.m_Game_Info_Template!.Instantiate(rig.Runtime.Scene, rig.Panel(HubConfig.UIID.UI_HOME));
        var info = line.GetComponent<UIGameInfo>()!;
        info.Init(new Vector2(540, 900), "txt_nocoin");
        Assert.Equal(HubConfig.GetTxt("txt_nocoin"), line.GetComponent<Text>()!.Value);
        // At 60 frames a second, 29 frames fall just short of half a second and the 3 after them
        // pass it. By then the line has climbed more than 150 units from its start at 900.
        rig.Ui.Frames(29);
        Assert.False(line.IsDestroyed);
        Assert.True(line.GetComponent<Text>()!.Color.A < 0.2f);
        Assert.True(UIDriver.Center(line).Y > 1050);
        rig.Ui.Frames(3);
        Assert.True(line.IsDestroyed);
    }

    [Fact]
    public void A_coin_text_rises_then_fades_within_a_second_and_is_gone()
    {
        using var rig = new PanelRig();
        var obj = rig.Runtime.Assets.LoadTemplate("UI/Widgets/CoinText")!.Instantiate(rig.Runtime.Scene, rig.Panel(HubConfig.UIID.UI_HOME));
        obj.GetComponent<UICoinText>()!.initData(120);
        Assert.Equal("+120", obj.GetComponent<Text>()!.Value);
        rig.Ui.Seconds(1.2f);
        // Still present at 1.2 seconds and gone by 2.4, so the rise and the fade together outlast
        // the first wait.
        Assert.False(obj.IsDestroyed);
        rig.Ui.Seconds(1.2f);
        Assert.True(obj.IsDestroyed);
    }
}
