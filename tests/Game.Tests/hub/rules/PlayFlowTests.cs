/*
 * Checks which stage follows the one just played, how progress is counted, and what a skin reward
 * turns into when the skin is already held. The rules ask their questions through delegates (mode
 * opened, stars won, skin held), so no profile is needed.
 */
using CasualHub.Hub.Rules;

namespace CasualHub.Tests.Hub.Rules;

public sealed class PlayFlowTests
{
    /// <summary>
    /// Mode 2 is the one play skips and progress leaves out. Mode 3 has a price, so play moves into
    /// it only once it is opened.
    /// </summary>
    static readonly GameData Game = new()
    {
        gameid = 1,
        modes = [new ModeData { id = 1, stages = 3 }, new ModeData { id = 2, stages = 5 }, new ModeData { id = 3, stages = 2, price = 100 }],
    };

    /// <summary>
    /// The price matters only on entry: from 3/1 play goes on to 3/2 even with the mode not opened.
    /// An unknown mode, 4, gives none.
    /// </summary>
    [Theory]
    // mode, stage, priced mode opened, next ("none" when play stops)
    [InlineData(1, 1, false, "1/2")]
    [InlineData(1, 3, false, "none")]
    [InlineData(1, 3, true, "3/1")]
    [InlineData(3, 1, false, "3/2")]
    [InlineData(3, 2, true, "none")]
    [InlineData(2, 1, true, "none")]
    [InlineData(4, 1, true, "none")]
    public void Play_goes_on_in_stage_mode_order_skips_the_challenge_and_stops_at_a_priced_mode_not_yet_opened(int mode, int stage, bool opened, string next)
    {
        var found = PlayFlow.NextStage(Game, mode, stage, m => opened);
        Assert.Equal(next, found is { } n ? $"{n.mode}/{n.stage}" : "none");
    }

    [Fact]
    public void Progress_counts_the_stage_modes_stages_with_stars()
    {
        // Mode 2 has stars on all its stages and still adds nothing: 2 passed come from mode 1,
        // and the total is 3 + 2.
        var (passed, total) = PlayFlow.Progress(Game, (m, s) => m == 1 && s <= 2 || m == 2 ? 1 : 0);
        Assert.Equal((2, 5), (passed, total));
    }

    [Theory]
    [InlineData(GainReward.Skin, 45, true, GainReward.Coins, 300)]
    [InlineData(GainReward.Skin, 45, false, GainReward.Skin, 45)]
    [InlineData(GainReward.Coins, 45, true, GainReward.Coins, 45)]
    public void A_skin_already_held_pays_coins_instead(int type, int amount, bool held, int paidType, int paid) =>
        Assert.Equal((paidType, paid), OwnedSkinReward.Resolve(type, amount, _ => held));
}
