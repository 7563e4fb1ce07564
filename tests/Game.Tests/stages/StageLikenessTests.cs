/*
 * Checks the likeness measure for stage layouts from three sides. The first test loads the layouts
 * under the assets folder and asks for the closest pair, which must be at least the near-copy
 * limit apart. The theory holds the measure itself to hand-made variants of one small layout, and
 * the last test pins how stage JSON becomes the pieces that are compared.
 */
using CasualHub.Engine;
using CasualHub.Solver;

namespace CasualHub.Tests.Stages;

/// <summary>No two shipped stages are near copies, and the likeness measure tells a nudged copy from a new layout.</summary>
public class StageLikenessTests
{
    static string Dir => Path.Combine(Assets.DefaultRoot, Quor_NameData.Quor_StageLevels);

    [Fact]
    public void No_two_shipped_layouts_are_near_copies()
    {
        var layouts = LayoutLikeness.Load(Dir);
        // With fewer than two layouts there is no pair to compare, so an empty or wrong folder
        // fails here.
        Assert.True(layouts.Count > 1);
        var (a, b, apart) = LayoutLikeness.Nearest(layouts);
        Assert.True(apart >= LayoutLikeness.NearCopy, $"stages {a} and {b} are near copies ({apart:0.00} apart)");
    }

    static LayoutPiece P(string kind, float x, float y, float w = 1, float h = 1, float turn = 0) => new(kind, new(x, y), new(w, h), turn);

    /// <summary>
    /// The variants replace pieces by index, so the order matters: index 2 is the block and index 3
    /// the black hole.
    /// </summary>
    static readonly LayoutPiece[] Base = [P("Marker", -2.2f, -4.1f), P("Hole", 2, -3.9f, 1.2f, 1.2f), P("Block", 0, -3, 0.3f, 2), P("BlackHole", -1, -1)];

    public static TheoryData<string, LayoutPiece[], bool> Variants() => new()
    {
        { "the same layout", Base, true },
        { "a block nudged by a tenth", [.. Base.Take(2), P("Block", 0.1f, -3, 0.3f, 2), Base[3]], true },
        { "the block a little wider", [.. Base.Take(2), P("Block", 0, -3, 0.5f, 2), Base[3]], true },
        { "the block turned upright into a wall far away", [.. Base.Take(2), P("Block", 1.5f, 0, 2, 0.3f, 90), Base[3]], false },
        { "a black hole made a portal", [.. Base.Take(3), P("MagicPortal", -1, -1)], false },
        { "every piece moved a unit", [.. Base.Select(p => p with { Position = p.Position + new System.Numerics.Vector2(1, 0.3f) })], false },
    };

    [Theory]
    [MemberData(nameof(Variants))]
    public void A_layout_is_a_near_copy_only_when_its_pieces_barely_move(string name, LayoutPiece[] other, bool near)
    {
        // The comparison binds tighter than the equality, so this reads near == (d < NearCopy). A
        // distance equal to the limit counts as different, as in the shipped-layout test. The
        // swapped call then shows that the order of arguments does not matter.
        var d = LayoutLikeness.Distance(Base, other);
        Assert.True(near == d < LayoutLikeness.NearCopy, $"{name}: {d:0.00} apart");
        Assert.Equal(d, LayoutLikeness.Distance(other, Base), 4);
    }

    [Fact]
    public void Pieces_are_read_by_part_or_by_element_kind_and_motion_and_the_frame_is_left_out()
    {
        const string Json = """
            {"name": "L", "children": [
              {"template": "Configfile/Parts/Block", "name": "Floor", "position": [0, -4.7], "scale": [6.6, 0.6]},
              {"template": "Configfile/Parts/Hole", "name": "Hole0", "position": [1.5, -3.9], "scale": [1.2, 1.2]},
              {"name": "Block1", "position": [0, -2], "rotation": 30, "components": [{"type": "SpriteRenderer"},
                {"type": "Quor_Enemy", "enemyType": "Block", "spriteType": "Rectangle", "motion": "Move"}]}
            ]}
            """;
        var pieces = LayoutLikeness.Pieces(Json);
        // The floor is dropped, Hole0 takes its kind from the end of its template path, and Block1
        // joins its three enemy fields. Block1 has no scale, so its size reads as 1 by 1.
        Assert.Equal([P("Hole", 1.5f, -3.9f, 1.2f, 1.2f), P("Block Rectangle Move", 0, -2, turn: 30)], pieces);
    }
}
