/*
 * Checks the puzzle's number rules and table lookups on plain values, with no rig, host or window.
 * The cases call static methods of Quor_Rules, Quor_Game and Quor_SkinJson and compare what they
 * return. Randomness is passed in as an argument, so a case can script the draws and then inspect
 * the ranges that were asked for. No state is shared between cases, and their order does not
 * matter.
 */
using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Tests.Game;

public class PuzzleRulesTests
{
    /// <summary>
    /// With 2 markers and an allowance of 1, three balls are free: the 4th leaves two stars, the
    /// 5th one, and the 9th still one, so a win never drops to zero.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 2, 3)]
    [InlineData(2, 1, 3, 3)]
    [InlineData(2, 1, 4, 2)]
    [InlineData(2, 1, 5, 1)]
    [InlineData(2, 1, 9, 1)]
    [InlineData(1, 0, 1, 3)]
    [InlineData(1, 0, 2, 2)]
    public void Stars_fall_by_one_per_ball_beyond_markers_and_allowance(int markers, int other, int given, int stars) =>
        Assert.Equal(stars, Quor_Rules.Stars(given, markers, other));

    /// <summary>
    /// Height over width decides: 2.0 keeps full size, 2340/1080 = 2.17 shrinks to 0.8667, and the
    /// squarish 2048/1536 = 1.33 gives 0.9.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1.0f)]
    [InlineData(1080, 2340, 0.8667f)]
    [InlineData(1536, 2048, 0.9f)]
    [InlineData(1080, 2160, 1.0f)]
    public void Screen_fit_shrinks_tall_and_squarish_screens(float w, float h, float expected) =>
        Assert.Equal(expected, Quor_Rules.GameSize(w, h), 3);

    [Fact]
    public void Challenge_takes_its_row_while_the_table_has_one_then_draws_from_random_on()
    {
        var table = new ChallengeConfig
        {
            random = 1,
            challenges = [new() { openLevelids = "4/5" }, new() { openLevelids = "7" }, new() { openLevelids = "9" }],
        };
        // The draws are used in order: 1 picks "5" from "4/5", 2 picks the third row, and 0 picks
        // that row's only level.
        var rnd = new ScriptedRandom(1, 2, 0);
        Assert.Equal(5, Quor_Rules.PickChallengeLevel(table, 1, rnd));
        Assert.Equal((0, 2), rnd.Asked[^1]);
        // Past the table: a row in [random, rows), here the last one.
        Assert.Equal(9, Quor_Rules.PickChallengeLevel(table, 10, rnd));
        // The row draw comes before the level draw, so it is the last but one request.
        Assert.Equal((1, 3), rnd.Asked[^2]);
    }

    [Theory]
    [InlineData("")]
    [InlineData("x/y")]
    public void Challenge_row_without_levels_gives_none(string list)
    {
        var table = new ChallengeConfig { challenges = [new() { openLevelids = list }] };
        Assert.Null(Quor_Rules.PickChallengeLevel(table, 1, new SeededRandom(1)));
        Assert.Null(Quor_Rules.PickChallengeLevel(new ChallengeConfig(), 1, new SeededRandom(1)));
    }

    /// <summary>
    /// Speed is 1 + drag here: 5 gives 6, 14 just reaches the cap of 15, and 20 would give 21 but
    /// is held at 15.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(5, 6)]
    [InlineData(14, 15)]
    [InlineData(20, 15)]
    public void Launch_speed_grows_with_drag_up_to_the_cap(float drag, float speed) =>
        Assert.Equal(speed, Quor_Rules.LaunchSpeed(1, drag, 1, 15));

    /// <summary>
    /// A half turn has no turning side and counts as negative, hence -180.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 1, 90)]
    [InlineData(1, 0, 0, -1, -90)]
    [InlineData(1, 0, -1, 0, -180)]
    [InlineData(1, 0, 1, 1, 45)]
    public void Signed_angle_is_positive_only_for_counter_clockwise_turns(float fx, float fy, float tx, float ty, float deg) =>
        Assert.Equal(deg, Quor_Rules.AngleGet(new Vector3(fx, fy, 0), new Vector3(tx, ty, 0)), 3);

    /// <summary>
    /// Neighbours stand 170 apart at scale 1, so three icons start at -170 and two at -85.
    /// </summary>
    [Fact]
    public void Counter_row_is_centred_and_shrinks_past_three_icons()
    {
        Assert.Equal(1f, Quor_Rules.CounterScale(2));
        Assert.Equal(1f, Quor_Rules.CounterScale(3));
        Assert.Equal(0.9f, Quor_Rules.CounterScale(5), 4);
        Assert.Equal(-170f, Quor_Rules.CounterX(1, 0, 3));
        Assert.Equal(0f, Quor_Rules.CounterX(1, 1, 3));
        Assert.Equal(-85f, Quor_Rules.CounterX(1, 0, 2));
    }

    [Theory]
    [InlineData(3.41f, 0, true)]
    [InlineData(-3.41f, 0, true)]
    [InlineData(0, -5.31f, true)]
    [InlineData(0, 50, false)]
    [InlineData(3.39f, -5.29f, false)]
    public void Ball_bounds_have_no_top(float x, float y, bool lost) =>
        Assert.Equal(lost, Quor_Rules.BallOutOfBounds(new Vector3(x, y, 0)));

    /// <summary>
    /// Six digits mean full alpha; in the eight-digit form the last pair is alpha, 0x80 / 255 =
    /// 0.502.
    /// </summary>
    [Theory]
    [InlineData("FF0000", 1, 0, 0, 1)]
    [InlineData("00FF0080", 0, 1, 0, 0.502f)]
    [InlineData("nonsense", 1, 1, 1, 1)]
    [InlineData("", 1, 1, 1, 1)]
    public void Hex_colours_parse_and_bad_text_stays_white(string hex, float r, float g, float b, float a)
    {
        var c = Quor_Game.HexToColor(hex);
        Assert.Equal(r, c.R, 2);
        Assert.Equal(g, c.G, 2);
        Assert.Equal(b, c.B, 2);
        Assert.Equal(a, c.A, 2);
    }

    [Fact]
    public void Skin_table_reads_its_rows_and_refuses_other_text()
    {
        var table = Quor_SkinJson.Parse("{\"skin\":[{\"name\":\"41\",\"color\":\"4FC3F7\",\"anim\":1}]}", out _);
        Assert.NotNull(table);
        Assert.Equal(("41", "4FC3F7", 1), (table.skin[0].name, table.skin[0].color, table.skin[0].anim));
        Assert.Null(Quor_SkinJson.Parse("[1,2", out var error));
        Assert.NotNull(error);
        Assert.Null(Quor_SkinJson.Parse("", out _));
    }
}
