/*
 * Drives the gain pop-up and the prompt inside a started game and checks what is paid, when rows
 * and hints appear, and how the panels close. Each test that needs the game makes its own rig,
 * opens a panel over home, hands it a type, an item string and an info string through Init, then
 * steps time and taps. Payments are measured against a wallet snapshot taken after the rig starts
 * and before the panel opens, so the starting balance does not matter. The last test calls the
 * amount parser directly.
 */
using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Tests.UI;

public class GainPromptTests
{
    /// <summary>
    /// Runs no frames of its own, so the caller decides how much time passes between Init and the
    /// first check or tap.
    /// </summary>
    static UIGain OpenGain(PanelRig rig, int type, string item, string info)
    {
        var gain = UIManager.OpenUI(UIID.UI_GAIN, UIID.UI_HOME)!.GetComponent<UIGain>()!;
        gain.Init(type, item, info);
        return gain;
    }

    static (int coins, int keys) Wallet() => (UserData.GetCoin(), UserData.GetKey());

    /// <summary>
    /// Type 4 pairs the two strings by position: "1/9/2" with "100/5/3" pays 100 coins for the 1
    /// and 3 keys for the 2, while the 9 with its 5 changes neither balance.
    /// </summary>
    [Theory]
    [InlineData(1, "", "150", 150, 0, "CoinRow", " + 150")]
    [InlineData(1, "", "150/x", 150, 0, "CoinRow", " + 150")]
    [InlineData(2, "", "3", 0, 3, "KeyRow", " + 3")]
    [InlineData(4, "1/2", "100/3", 100, 3, "KeyRow", " + 3")]
    [InlineData(4, "1/9/2", "100/5/3", 100, 3, "CoinRow", " + 100")]
    public void Each_type_books_its_rewards_once_and_shows_their_rows(int type, string item, string info, int coins, int keys, string row, string shown)
    {
        using var rig = new PanelRig();
        var before = Wallet();
        OpenGain(rig, type, item, info);
        rig.Ui.Seconds(0.1f);
        Assert.False(rig.Ui.IsShown(row));
        rig.Ui.Seconds(0.2f);
        Assert.Equal(shown, rig.Ui.Read(row + "/Value"));
        // The reward is already booked while the pop-up is open; the same check after closing
        // proves that the tap does not pay again.
        Assert.Equal(before with { coins = before.coins + coins, keys = before.keys + keys }, Wallet());
        rig.Ui.TapAt(new System.Numerics.Vector2(540, 200));
        rig.Ui.Seconds(1);
        Assert.False(rig.Shown(UIID.UI_GAIN));
        Assert.Equal(before with { coins = before.coins + coins, keys = before.keys + keys }, Wallet());
    }

    [Fact]
    public void A_tap_before_the_row_shows_does_nothing()
    {
        using var rig = new PanelRig();
        OpenGain(rig, 1, "", "150");
        rig.Ui.TapAt(new System.Numerics.Vector2(540, 200));
        Assert.True(rig.Shown(UIID.UI_GAIN));
        rig.Ui.Seconds(0.3f);
        rig.Ui.TapAt(new System.Numerics.Vector2(540, 200));
        Assert.False(rig.Shown(UIID.UI_GAIN));
    }

    [Fact]
    public void Hiding_the_pop_up_before_its_rows_show_loses_nothing_and_pays_nothing_more()
    {
        using var rig = new PanelRig();
        var before = Wallet();
        // The third pair is 3 with 42, where 42 is an item id and not an amount.
        OpenGain(rig, 4, "1/2/3", "100/3/42");
        rig.Ui.Frames(1);
        UIManager.CloseAllUI();
        // Two seconds is well past the time the rows need, so a delayed step that still paid after
        // the close would be caught.
        rig.Ui.Seconds(2);
        Assert.Equal((before.coins + 100, before.keys + 3), Wallet());
        Assert.True(UserData.GetItem(42) >= 1);
        // A restart right after: what the pop-up booked is in the profile.
        rig.Hub.Restart();
        Assert.Equal((before.coins + 100, before.keys + 3), Wallet());
    }

    [Fact]
    public void The_rows_show_while_the_puzzle_is_paused()
    {
        using var rig = new PanelRig();
        // With scaled time stopped, a row delay counted in scaled time would never run out.
        rig.Runtime.Time.TimeScale = 0;
        OpenGain(rig, 1, "", "20");
        rig.Ui.Frames(30);
        Assert.True(rig.Ui.IsShown("CoinRow"));
        rig.Runtime.Time.TimeScale = 1;
    }

    [Fact]
    public void A_skin_is_owned_and_its_picture_shown_after_half_a_second()
    {
        using var rig = new PanelRig();
        var id = HubConfig.GetItemData(42) is { } ? 42 : throw new InvalidOperationException("item 42 is not in the table");
        OpenGain(rig, 3, "", "42");
        // The skin row comes later than coins and keys: hidden at 0.4 s and shown by 0.6 s, where
        // those show by 0.3 s.
        rig.Ui.Seconds(0.4f);
        Assert.False(rig.Ui.IsShown("SkinRow"));
        rig.Ui.Seconds(0.2f);
        Assert.Equal(1, UserData.GetItem(id));
        var picture = rig.Ui.Find("SkinRow/Value").GetComponent<Image>()!.Picture!;
        Assert.Equal("Theme1/" + HubConfig.GetItemData(id)!.filepath, picture.Path);
    }

    [Fact]
    public void A_type_with_nothing_to_show_can_still_be_closed()
    {
        using var rig = new PanelRig();
        var before = Wallet();
        // No time passes before the tap, which would be ignored for type 1; with no row to wait
        // for, the pop-up closes at once.
        OpenGain(rig, 7, "", "100");
        rig.Ui.TapAt(new System.Numerics.Vector2(540, 200));
        Assert.False(rig.Shown(UIID.UI_GAIN));
        Assert.Equal(before, Wallet());
    }

    [Theory]
    [InlineData(UIID.UI_Prompt)]
    [InlineData(UIID.UI_GAIN)]
    public void A_hint_shows_after_a_fifth_and_closes_by_itself_ignoring_taps(UIID id)
    {
        using var rig = new PanelRig();
        var panel = UIManager.OpenUI(id, UIID.UI_HOME)!;
        if (id == UIID.UI_GAIN) panel.GetComponent<UIGain>()!.Init(0, "", "txt_hint_2");
        else panel.GetComponent<UIPrompt>()!.Init(0, "", "txt_hint_2");
        rig.Ui.Frames(6);
        Assert.False(panel.Find("Hint")!.ActiveSelf);
        rig.Ui.Seconds(0.15f);
        Assert.Equal(HubConfig.GetTxt("txt_hint_2"), panel.Find("Hint")!.GetComponent<Text>()!.Value);
        // The pop-up is its own button, held disabled while the hint shows: that must not dim what it shows.
        var hint = HubConfig.GetTxt("txt_hint_2");
        // A wrapped hint is drawn in pieces, so any drawn text contained in the hint counts as
        // part of it.
        var drawn = rig.Hub.Host.Renderer.Calls.Where(c => c.Kind == "text" && c.Detail is { Length: > 0 } d && hint.Contains(d)).ToList();
        Assert.NotEmpty(drawn);
        Assert.Equal(1f, drawn.Max(c => c.Color.A), 2);
        rig.Ui.TapAt(new System.Numerics.Vector2(540, 960));
        Assert.True(panel.ActiveSelf);
        rig.Ui.Seconds(0.6f);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void The_prompt_ignores_every_type_but_a_hint()
    {
        using var rig = new PanelRig();
        var prompt = UIManager.OpenUI(UIID.UI_Prompt, UIID.UI_HOME)!;
        prompt.GetComponent<UIPrompt>()!.Init(1, "", "150");
        // One second outlasts the whole life of a hint in the test above, so the prompt neither
        // showed nor closed itself.
        rig.Ui.Seconds(1);
        Assert.True(prompt.ActiveSelf);
        Assert.False(prompt.Find("Hint")!.ActiveSelf);
    }

    /// <summary>
    /// Spaces around the number are accepted; text, nothing, or a value above the int maximum of
    /// 2147483647 gives 0 and does not throw.
    /// </summary>
    [Theory]
    [InlineData("150", 150)]
    [InlineData("150/x", 150)]
    [InlineData(" 7 ", 7)]
    [InlineData("x", 0)]
    [InlineData("", 0)]
    [InlineData("99999999999", 0)]
    public void Amounts_read_the_number_before_the_first_slash(string info, int expected) =>
        Assert.Equal(expected, GainReward.Number(info));
}
