/*
 * Checks texts and panel states that ordinary play seldom reaches, on a MetaPanelHost made anew
 * for each test. The text tests set the language and ask GetTxt directly. The others set up
 * UserData or stagecache first, then open a panel or tap through to it, let some frames pass and
 * read what it shows. That order matters, since a panel is judged by the values it finds when it
 * opens.
 */
using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Tests.Screens;

/// <summary>What panels show in their less common states: counts of one, a run that scored nothing, a used-up
/// button, home's quit question, the goals list reopened, a shop the player cannot pay in.</summary>
public sealed class PanelLooksTests : IDisposable
{
    readonly MetaPanelHost h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// The count picks the form: 1 takes the singular text and 0 the plural, as in "0 more awards".
    /// Where the wording is the same for both, as in Chinese, only the number changes.
    /// </summary>
    [Theory]
    [InlineData(Lang.English, "txt_task_101", 1, "Watch 1 video")]
    [InlineData(Lang.English, "txt_task_101", 2, "Watch 2 videos")]
    [InlineData(Lang.English, "txt_task_106", 1, "Open 1 mystery mail")]
    [InlineData(Lang.English, "txt_task_104", 1, "Collect 1 stage award")]
    [InlineData(Lang.English, "txt_task_107", 3, "Sign in 3 times today")]
    [InlineData(Lang.English, "txt_double_info", 1, "Doubled coins for 1 more award")]
    [InlineData(Lang.English, "txt_double_info", 0, "Doubled coins for 0 more awards")]
    [InlineData(Lang.Spain, "txt_task_101", 1, "Mira 1 vídeo")]
    [InlineData(Lang.Spain, "txt_task_106", 5, "Abre 5 correos misteriosos")]
    [InlineData(Lang.Portugal, "txt_task_104", 1, "Receba 1 prêmio de fase")]
    [InlineData(Lang.Portugal, "txt_task_107", 2, "Marque presença 2 vezes hoje")]
    [InlineData(Lang.Chinese, "txt_task_101", 1, "观看1次视频")]
    // A key without a singular form reads its one form for every count.
    [InlineData(Lang.English, "txt_stage", 1, "Stage 1")]
    public void A_count_of_one_reads_the_singular_form(Lang lang, string key, int n, string expected)
    {
        SetLang((int)lang);
        Assert.Equal(expected, GetTxt(key, n));
    }

    [Fact]
    public void Every_counted_goal_text_has_a_singular_form_in_every_language()
    {
        foreach (var lang in Enum.GetValues<Lang>())
        {
            SetLang((int)lang);
            foreach (var goal in tasklistconfig.Concat(achivelistconfig))
            {
                // The singular text is stored under the goal's key with "_one" added. It must
                // still hold %n, the place where the count goes, so an empty text fails too.
                var one = GetTxt(goal.info + "_one");
                Assert.True(one.Contains("%n"), $"{lang}: {goal.info}_one is \"{one}\"");
            }
        }
    }

    [Fact]
    public void The_goals_list_shows_its_singular_texts_and_reopens_at_its_top()
    {
        var goal = tasklistconfig.First(g => g.info == "txt_task_101");
        h.Ui.Tap("UIHome/BottomBar/Achieve_Btn");
        h.Ui.Seconds(0.5f);
        // The singular is due only while this goal asks for one video. The part of the target
        // before the slash is that count, so a changed goal table fails here and not at the text
        // below.
        Assert.StartsWith("1/", goal.target);
        Assert.Equal("Watch 1 video", h.Ui.Read($"UIAchieve/Frame/Scroll/Content/TaskList/Goal_{goal.taskid}/Info"));
        var scroll = h.Ui.Find("UIAchieve/Frame/Scroll").GetComponent<ScrollView>()!;
        // Position 0 is the bottom of the list and 1 its top. The same scroll view is read again
        // after reopening, so the test relies on the panel being kept between openings.
        scroll.VerticalPosition = 0;
        h.Ui.Tap("UIAchieve/Frame/Close_Btn");
        h.Ui.Frames(1);
        h.Ui.Tap("UIHome/BottomBar/Achieve_Btn");
        h.Ui.Seconds(0.5f);
        Assert.Equal(1, scroll.VerticalPosition, 3);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(7, true)]
    public void A_challenge_run_shines_and_speaks_of_doubled_coins_only_when_it_scored(int score, bool scored)
    {
        UIManager.CloseAllUI();
        stagecache.gameid = 1;
        stagecache.modeid = PlayFlow.ChallengeMode;
        stagecache.stageid = 1;
        UIManager.OpenUI(UIID.UI_PLAY, UIID.UI_NONE);
        h.Ui.Frames(2);
        // The score is set once the play screen has opened and before the result does, so that the
        // result finds it in place.
        stagecache.score = score;
        UIManager.OpenUI(UIID.UI_RESULT, UIID.UI_NONE);
        h.Ui.Seconds(1);
        Assert.Equal(scored, h.Ui.IsShown("UIResult/Frame/Challenge/Glow"));
        Assert.Equal(scored ? "star_on" : "star_off", h.Ui.Find("UIResult/Frame/Challenge/Star").GetComponent<Image>()!.Picture!.Name);
        Assert.Equal(scored, h.Ui.IsShown("UIResult/Frame/Info"));
        Assert.Equal(scored, h.Ui.IsShown("UIResult/Frame/Awards/CoinRow"));
    }

    [Fact]
    public void Esc_on_home_asks_whether_to_quit_a_second_esc_or_keep_playing_takes_it_back_and_quit_quits()
    {
        // Follows the question through closed, open by Esc, closed by Esc, open again, closed by
        // the No button, then open once more for Yes.
        Assert.False(h.Ui.IsShown("UIHome/Quit"));
        h.Ui.Press(Key.Escape);
        h.Ui.Frames(1);
        Assert.True(h.Ui.IsShown("UIHome/Quit/Frame/Quit_Yes_Btn"));
        h.Ui.Press(Key.Escape);
        h.Ui.Frames(1);
        Assert.False(h.Ui.IsShown("UIHome/Quit"));
        h.Ui.Press(Key.Escape);
        h.Ui.Frames(1);
        h.Ui.Tap("UIHome/Quit/Frame/Quit_No_Btn");
        Assert.False(h.Ui.IsShown("UIHome/Quit"));
        // Neither way of backing out may have asked the runtime to quit. The flag is checked
        // before Yes is tapped, since it would be set from then on.
        Assert.False(h.Hub.Runtime.QuitRequested);
        h.Ui.Press(Key.Escape);
        h.Ui.Frames(1);
        h.Ui.Tap("UIHome/Quit/Frame/Quit_Yes_Btn");
        Assert.True(h.Hub.Runtime.QuitRequested);
    }

    /// <summary>
    /// The draw's price lies above 100 and no higher than 5,000, so the two rows stand on either
    /// side of it.
    /// </summary>
    [Theory]
    [InlineData(100, true)]
    [InlineData(5000, false)]
    public void The_lucky_draw_looks_out_of_reach_without_the_coins_yet_still_says_why_when_tapped(int coins, bool grey)
    {
        UserData.SetCoin(coins);
        h.Ui.Tap("UIHome/BottomBar/Shop_Btn");
        h.Ui.Frames(2);
        var button = h.Ui.Find("UIShop/Action/GoldLotto_Btn");
        Assert.Equal(grey ? "btn_gray" : "btn_green", button.GetComponent<Image>()!.Picture!.Name);
        Assert.Equal(grey, button.Find("Icon")!.GetComponent<Image>()!.Gray);
        // The grey look must not switch the button off, because a tap has to get through for the
        // shop to say why the draw is out of reach.
        Assert.True(button.GetComponent<Button>()!.Interactable);
    }
}
