/*
 * Lays out playable stages as code and groups stage numbers into challenge rows. Build yields one
 * StageBuilder per stage, filled through its own calls, and All joins these with LateStages.
 * ChallengeRows and Teaches both start from All and add the entries of ShowcaseRecords, which
 * carry only variants and a text. All three are worked out again on every access, so hold on to a
 * result that is used repeatedly. The stage number is the key that ties everything together: a
 * number used twice, by two builders or by a builder and a showcase entry, makes Teaches throw
 * when it fills its dictionary.
 */
using System.Numerics;

namespace CasualHub.Solver;

/// <summary>
/// The stages of mode 1 this tool writes (see STAGES.md for the whole curve, which also holds the puzzle's own
/// showcase layouts among the combinations). Stage n plays layout n. Coordinates are
/// world units on the reference screen: the floor's top is at y -4.4, the side walls' inner faces at x -3 and 3.
/// </summary>
public static partial class StageDesigns
{
    /// <summary>Stages played by the puzzle's showcase layouts (first drawn as layouts 1 to 8, see STAGES.md).</summary>
    public static readonly int[] Showcase = [22, 28, 37, 54, 55, 56, 57, 76];

    /// <summary>Hole and ball variants of the showcase stages (their layouts are not written here).</summary>
    public static readonly IReadOnlyDictionary<int, (int HoleType, int BallType, int OtherBallNums, string Teaches)> ShowcaseRecords =
        new Dictionary<int, (int, int, int, string)>
        {
            // The first three values are HoleType, BallType and OtherBallNums, in that order.
            // BallType is 0 in every entry, so the whole table passes the filter of the first
            // challenge row; an entry with ball type 1 would drop out of that row. The keys must
            // match the numbers in Showcase.
            [22] = (0, 0, 0, "a step and gold"),
            [28] = (0, 0, 0, "portals over a wall"),
            [37] = (1, 0, 0, "cannon and paddle, two balls"),
            [54] = (1, 0, 0, "gate, pulse and orbit, two balls"),
            [55] = (1, 0, 0, "wind under a roof, two balls"),
            [56] = (1, 0, 0, "three balls on steps"),
            [57] = (0, 0, 0, "black hole over a pillar, hole on a ledge"),
            [76] = (1, 0, 0, "pegs, a wedge and a chest, two balls"),
        };

    /// <summary>
    /// Challenge rows (stage numbers). A run plays the first row again after every cleared layout, so it holds every
    /// stage that suits a run: every stage whose balls are all given at once (each has a ball per hole, and its
    /// proven solution wins without losing one). The later rows, drawn from once a run is past the table, go from
    /// easy to hard.
    /// </summary>
    public static IReadOnlyList<int[]> ChallengeRows =>
    [
        [.. All().Where(d => d.BallType == 0).Select(d => d.Stage)
            .Concat(ShowcaseRecords.Where(r => r.Value.BallType == 0).Select(r => r.Key)).Order()],
        [1, 2, 3, 4, 5, 8, 9, 10],
        [11, 12, 13, 14, 15, 16, 17, 18],
        [22, 24, 28, 46, 57, 58, 84],
        [6, 7, 23, 25, 38, 41, 44, 60],
    ];

    /// <summary>
    /// The spread runs Build to its end, so callers get finished builders in a list, the early
    /// stages first. The list follows yield order, not number order, which is why the first
    /// challenge row sorts its numbers itself.
    /// </summary>
    public static IReadOnlyList<StageBuilder> All() => [.. Build(), .. LateStages()];

    /// <summary>What each stage brings in, designed and showcase alike.</summary>
    public static IReadOnlyDictionary<int, string> Teaches() =>
        All().Select(d => (d.Stage, d.Teaches)).Concat(ShowcaseRecords.Select(r => (r.Key, r.Value.Teaches))).ToDictionary(x => x.Item1, x => x.Item2);

    /// <summary>
    /// An iterator: each stage is built only when the caller asks for the next one. Numbers kept in
    /// Showcase are skipped, so the sequence jumps from 21 to 23 and from 53 to 58.
    /// </summary>
    static IEnumerable<StageBuilder> Build()
    {
        // One variable is reused, so each stage must start with a new StageBuilder; without it the
        // pieces would pile onto the builder already yielded. Static pieces return the builder and
        // can be chained, while moving boxes and pegs, wind and launchers return an Element that
        // takes a motion, so those stand in statements of their own.
        StageBuilder s;

        // ---- aiming ----
        s = new StageBuilder(1, "aiming");
        // At scale 1.6 the rim reaches 0.36 x 1.6 = 0.576 either side, so the right ramp ends at 1
        // + 0.576 + 1.4 = 2.976, just short of the wall face at 3. Check this sum when moving or
        // widening a funnel.
        s.Ball(-2f).Funnel(1f, 1.3f, 1.4f, 20, scale: 1.6f);
        yield return s;

        s = new StageBuilder(2, "power");
        // The left ramp ends at -2.1 - 0.54 - 0.45 = -3.09, a little inside the wall, so no gap is
        // left between ramp and wall for a ball to drop into.
        s.Ball(2.4f).Funnel(-2.1f, 0.45f, 1.5f, 20, scale: 1.5f);
        yield return s;

        // ---- block shapes ----
        s = new StageBuilder(3, "box block");
        s.Ball(-2.2f).Funnel(1.8f, 0.9f, 0.8f, 20, scale: 1.4f);
        // A box is placed by its centre: to stand on the floor, y must be -4.4 plus half the
        // height. Here -4.4 + 0.9 = -3.5, and the top is at -2.6.
        s.Box(-0.1f, -3.5f, 0.3f, 1.8f);
        yield return s;

        s = new StageBuilder(4, "round block");
        s.Ball(-2.2f).Funnel(1.9f, 1.1f, 0.7f, 20, scale: 1.6f);
        // The peg hangs free: its lowest point is -2.6 - 0.45 = -3.05, which leaves 1.35 units of
        // open space above the floor.
        s.Peg(-0.3f, -2.6f, 0.45f);
        yield return s;

        s = new StageBuilder(5, "wedge");
        s.Ball(-2.2f).Funnel(1.9f, 0.9f, 0.7f, 20, scale: 1.4f);
        s.Wedge(-0.2f, -3.7f, 1.6f, 1.4f);
        yield return s;

        // ---- several balls and holes ----
        s = new StageBuilder(6, "two balls");
        s.Ball(-2.4f).Ball(2.4f).Hole(-0.7f).Hole(0.7f);
        s.Box(0, -3.9f, 0.2f, 1f);
        yield return s;

        s = new StageBuilder(7, "vanishing holes", holeType: 1);
        // At the default scale 1.2 the rim is 0.432. The first funnel ends at 0.882 and the second
        // begins at 2.2 - 0.432 - 0.45 = 1.318, which leaves room between them for a divider
        // spanning 1.02 to 1.22.
        s.Ball(-2.4f).Ball(-1.8f).Funnel(0f, 0.6f, 0.45f).Funnel(2.2f, 0.45f, 0.4f);
        // A divider keeps each hole's shot to its own hole.
        s.Box(1.12f, -3.85f, 0.2f, 1.1f);
        yield return s;

        // ---- element kinds ----
        s = new StageBuilder(8, "black hole");
        s.Ball(-2.2f).Funnel(2f, 0.8f, 0.6f);
        s.BlackHole(-0.1f, -3.7f, 0.55f);
        yield return s;

        s = new StageBuilder(9, "gold");
        s.Ball(-2.2f).Funnel(2f, 0.8f, 0.6f, 20, scale: 1.3f);
        s.Box(0.2f, -3.9f, 0.3f, 1f);
        s.Gold(-1f, -2f).Gold(0, -1.4f).Gold(1f, -2f);
        yield return s;

        s = new StageBuilder(10, "chest");
        s.Ball(-2.2f).Funnel(2.1f, 0.7f, 0.5f);
        s.Box(0.1f, -2.2f, 1.4f, 0.2f);
        s.Chest(0.1f, -1.85f);
        yield return s;

        s = new StageBuilder(11, "wind");
        s.Ball(-2.2f).Funnel(2f, 1f, 0.7f);
        // The area covers x from -2 to 3 and y from -2.2 to -0.2. The block's top is at -2.6, so a
        // ball only feels the wind once it is 0.4 above the block.
        s.Wind(0.5f, -1.2f, 5f, 2f, right: true, power: 3f, gauge: 2);
        s.Box(-0.6f, -3.5f, 0.3f, 1.8f);
        yield return s;

        // ---- motions ----
        s = new StageBuilder(12, "move");
        s.Ball(-2.2f).Funnel(1.7f, 0.7f, 0.8f);
        // The slider rests over the funnel, too low for a ball to pass under: shoot while it is away.
        s.MovingBox(1.7f, -2.9f, 1.3f, 0.22f).Move(-2.6f, 0, 1f, 0.5f);
        yield return s;

        s = new StageBuilder(13, "spin");
        s.Ball(-2.2f).Funnel(2f, 1f, 0.6f, 20, scale: 1.4f);
        // Speed 3 is 30 degrees a second, so a full turn takes 12 seconds; the bar looks the same
        // after half a turn, so the opening repeats every 6.
        s.MovingBox(0.1f, -2.4f, 0.9f, 0.22f).Spin(3f);
        yield return s;

        s = new StageBuilder(14, "orbit");
        s.Ball(-2.2f).Funnel(1.6f, 0.8f, 0.8f);
        // The peg is placed on its own circle, at the top: centre y -2.3 plus radius 0.7 is -1.6.
        // Keep the position and the orbit's centre and radius in step when changing one. At 2
        // radians a second a lap takes about 3.14 seconds.
        s.MovingPeg(1.6f, -1.6f, 0.22f).Orbit(1.6f, -2.3f, 0.7f, 2f);
        yield return s;

        s = new StageBuilder(15, "pulse");
        s.Ball(-2.2f).Funnel(1.7f, 0.8f, 0.8f);
        // The arguments are the smallest scale, the seconds of the change and the seconds of rest.
        // Axes 1 selects X_fixation, so the bar narrows over the hole and keeps its thickness.
        s.MovingBox(1.7f, -3f, 1.4f, 0.3f).Pulse(0.15f, 0.8f, 0.6f, axes: 1);
        yield return s;

        s = new StageBuilder(16, "launcher", walls: true);
        s.Ball(-2.2f).Funnel(2f, 0.45f, 0.35f);
        // Count 0 takes the isInfinite branch, so rocks keep falling every 1.3 seconds however
        // long the player waits.
        s.Launcher(0, 1.2f, new Vector2(0, -1), 1f, 1.3f, 0);
        yield return s;

        s = new StageBuilder(17, "moving orbit");
        s.Ball(-2.2f).Funnel(1.6f, 0.45f, 0.35f);
        // The peg starts at the right of its circle, -0.4 + 0.6 = 0.2, while the circle's centre
        // travels from x -0.4 to 1.0.
        s.MovingPeg(0.2f, -2.4f, 0.22f).MoveOrbit(-0.4f, -2.4f, 0.6f, 2.5f, 1.4f, 0, 1.6f);
        yield return s;

        s = new StageBuilder(18, "portal");
        s.Ball(-2.2f).Hole(2f);
        // Height 6.2 around -1.3 runs from the floor at -4.4 up to 1.8, level with the top of the
        // side walls, so the ball's side and the hole's side are divided over the walls' full
        // height.
        s.Box(0.6f, -1.3f, 0.3f, 6.2f);
        // Portal A faces left at 180 degrees; portal B faces down at -90 and has the same x as the
        // hole, so a ball leaving it drops straight towards the mouth.
        s.Portals(-1f, -1.6f, 180, 2f, -1f, -90);
        yield return s;

        // ---- hole and ball variants ----
        s = new StageBuilder(19, "balls one by one", holeType: 1, ballType: 1);
        // One marker serves two holes. With ball type 1 OtherBallNums is 0; with type 0 the same
        // layout would count one extra ball.
        s.Ball(0).Funnel(-2.2f, 0.15f, 0.4f, scale: 1f).Funnel(2.2f, 0.4f, 0.15f, scale: 1f);
        yield return s;

        s = new StageBuilder(20, "holes one by one", holeType: 2, ballType: 1);
        // With hole type 2 the ramps become children of their hole and show with it. The order of
        // the calls numbers the holes Hole0 to Hole2, so the ledge hole is the last.
        s.Ball(-2.3f).Funnel(-0.3f, 0.35f, 0.55f, 20, scale: 1.3f).Funnel(2.3f, 0.6f, 0.3f, 20, scale: 1.3f)
            .Funnel(0.9f, 0.45f, 0.45f, 20, standOn: -2.8f, scale: 1.3f);
        // The ledge under the third hole: its top is -2.95 + 0.15 = -2.8, which must equal that
        // funnel's standOn or the hole would float or sink.
        s.Box(0.9f, -2.95f, 1.7f, 0.3f);
        yield return s;

        // ---- stages 21 to 30 (the showcase layouts come in between) ----
        s = new StageBuilder(21, "portals and a pulse");
        s.Ball(-2.3f).Hole(2.2f, scale: 0.85f);
        s.Box(1.1f, -2f, 0.3f, 4.8f);
        s.Portals(-0.6f, -1.2f, 180, 2.2f, 0.6f, -90);
        s.MovingBox(-1.2f, -3.3f, 1f, 0.25f).Pulse(0.2f, 0.8f, 0.6f, axes: 1);
        yield return s;

        s = new StageBuilder(23, "two balls around a black hole", holeType: 1);
        s.Ball(-2.4f).Ball(2.4f).Funnel(-0.9f, 0.3f, 0.3f).Funnel(0.9f, 0.3f, 0.3f);
        s.BlackHole(0, -2.8f, 0.6f);
        s.Box(-1.8f, -3.7f, 0.25f, 1.4f);
        s.Box(1.8f, -3.7f, 0.25f, 1.4f);
        yield return s;

        s = new StageBuilder(24, "two gates");
        s.Ball(-2.2f).Funnel(2f, 0.7f, 0.5f);
        s.MovingBox(-0.4f, -2.4f, 0.25f, 2f).Move(0, 1.8f, 1.2f, 0.6f);
        // Same travel and rest as the first gate but started 0.8 seconds later, so the two keep
        // that lag and are not simply open together.
        s.MovingBox(0.9f, -2.4f, 0.25f, 2f).Move(0, 1.8f, 1.2f, 0.6f, delay: 0.8f);
        yield return s;

        s = new StageBuilder(25, "gauntlet");
        s.Ball(-2.3f).Funnel(2.2f, 0.5f, 0.3f, scale: 1.5f);
        s.BlackHole(-0.6f, -0.6f, 0.4f);
        s.BlackHole(1f, -4f, 0.35f);
        s.MovingBox(0.2f, -3.3f, 0.25f, 2.2f).Move(0, 1.6f, 1f, 1.6f);
        s.Box(1.2f, -2.2f, 0.9f, 0.2f, rotation: 30);
        s.Chest(-0.5f, -1.8f);
        yield return s;

        s = new StageBuilder(26, "black holes and portals");
        s.Ball(-2.3f).Hole(2.2f, scale: 0.8f);
        s.Box(0.5f, -1.3f, 0.3f, 6.2f);
        s.Peg(1.5f, -2.4f, 0.2f);
        s.BlackHole(-1f, -0.4f, 0.45f).BlackHole(1.5f, -3.7f, 0.4f);
        // Portal B is tilted to -60 degrees, down and to the right, towards the hole at 2.2;
        // straight below it lie the peg and the second black hole, both at x 1.5.
        s.Portals(-1.5f, -2.4f, 180, 1.5f, -0.5f, -60);
        yield return s;

        s = new StageBuilder(27, "wind, a chest and two balls", holeType: 1);
        s.Ball(-2.4f).Ball(2.4f).Hole(-0.9f, scale: 1.2f).Hole(0.9f, scale: 1.2f);
        s.Box(0, -3.6f, 0.25f, 1.6f).Box(-1.8f, -3.7f, 0.25f, 1.4f).Box(1.8f, -3.7f, 0.25f, 1.4f);
        s.Wind(0, 0.4f, 6f, 1.2f, right: true, power: 3f, gauge: 2);
        s.Chest(0, -1.2f);
        yield return s;

        s = new StageBuilder(29, "three balls on a timed course", holeType: 1);
        s.Ball(-2.5f).Ball(-2f).Ball(-1.5f).Hole(0.2f, scale: 1.4f).Hole(1.3f, scale: 1.4f).Hole(2.4f, scale: 1.4f);
        s.Box(0.75f, -4f, 0.15f, 0.8f).Box(1.85f, -4f, 0.15f, 0.8f);
        // The slider covers x 0.1 to 1.3 at its start and 1.3 to 2.5 at its far end, so the first
        // hole is clear at one end and the third at the other.
        s.MovingBox(0.7f, -2.6f, 1.2f, 0.2f).Move(1.2f, 0, 1.2f, 0.4f);
        s.Gold(0.2f, -1.6f).Gold(1.3f, -1.4f);
        yield return s;

        s = new StageBuilder(30, "spinner in the wind");
        s.Ball(-2.2f).Hole(2.2f, scale: 1.2f);
        s.MovingBox(0.7f, -1.9f, 1.2f, 0.2f).Spin(3f);
        s.Wind(0.8f, -0.6f, 4.4f, 1.6f, right: false, power: 1.5f, gauge: 2);
        yield return s;

        // ---- stages 31 to 40 (the showcase layouts come in between) ----
        s = new StageBuilder(31, "holes in turn and a pulse", holeType: 2, ballType: 1);
        s.Ball(0).Hole(-2.3f, scale: 1.15f).Hole(2.3f, scale: 1.15f).Hole(-1.1f, scale: 1.15f);
        s.Box(-1.75f, -3.9f, 0.2f, 1f);
        s.MovingBox(1.3f, -3.2f, 0.9f, 0.25f).Pulse(0.2f, 0.9f, 0.5f, axes: 1);
        s.Peg(1f, -1f, 0.25f);
        yield return s;

        s = new StageBuilder(32, "an orbit under the wind");
        s.Ball(-2.2f).Funnel(1.9f, 0.5f, 0.4f);
        s.MovingPeg(0.4f, -1.6f, 0.22f).Orbit(0.4f, -2.2f, 0.6f, 2f);
        s.Wind(0, 0.2f, 6f, 1f, right: true, power: 1f, gauge: 2);
        yield return s;

        s = new StageBuilder(33, "wedge, peg and chest");
        s.Ball(-2.3f).Funnel(2f, 0.4f, 0.3f);
        s.Wedge(-0.8f, -3.8f, 1f, 1.2f);
        s.Peg(0.5f, -2f, 0.3f);
        s.Chest(0.5f, -1.2f);
        s.Gold(1.3f, -1.5f);
        yield return s;

        s = new StageBuilder(34, "two balls, a pulse each", holeType: 1);
        s.Ball(-2.4f).Ball(2.4f).Hole(-0.9f, scale: 1f).Hole(0.9f, scale: 1f);
        s.MovingBox(-0.9f, -3f, 0.9f, 0.25f).Pulse(0.2f, 0.8f, 0.5f, axes: 1);
        s.MovingBox(0.9f, -3f, 0.9f, 0.25f).Pulse(0.2f, 0.8f, 0.5f, axes: 1, delay: 0.6f);
        s.Box(0, -3.8f, 0.2f, 1.2f);
        yield return s;

        s = new StageBuilder(35, "a chest between two cannons");
        s.Ball(-2.3f).Funnel(2.1f, 0.3f, 0.2f);
        s.Launcher(-0.4f, 1.8f, Down, 1f, 1.7f, 0);
        // The first cannon uses the default delay of 0.5 and this one 1.2. With equal intervals of
        // 1.7 the 0.7 second offset persists, so the rocks alternate.
        s.Launcher(0.9f, 1.8f, Down, 1f, 1.7f, 0, delay: 1.2f);
        s.Chest(0.3f, -1.6f);
        yield return s;

        s = new StageBuilder(36, "a chest inside an orbit");
        s.Ball(-2.2f).Funnel(2f, 0.3f, 0.25f);
        s.MovingPeg(0.4f, -1.5f, 0.22f).Orbit(0.4f, -2.2f, 0.7f, -2f);
        s.Chest(0.4f, -2.2f);
        yield return s;

        s = new StageBuilder(38, "black hole, gate, pulse and orbit, two balls", holeType: 1);
        s.Ball(-2.4f).Ball(2.4f).Funnel(-1.1f, 0.45f, 0.45f, 20, standOn: -2.8f).Funnel(1.1f, 0.45f, 0.45f, 20, standOn: -2.8f);
        s.Box(-1.1f, -2.95f, 1.3f, 0.3f);
        s.Box(1.1f, -2.95f, 1.3f, 0.3f);
        s.BlackHole(0, -3.8f, 0.4f);
        s.MovingBox(-1.1f, -1.5f, 0.9f, 0.2f).Move(0.8f, 0, 1f);
        s.MovingBox(1.1f, -1.5f, 1f, 0.25f).Pulse(0.2f, 0.8f, 0.5f, axes: 1);
        s.MovingPeg(0, 0.95f, 0.22f).Orbit(0, 0.1f, 0.85f, 1.5f);
        s.Chest(0, -0.4f);
        s.Gold(-0.6f, 0.2f).Gold(0.6f, 0.2f);
        yield return s;

        s = new StageBuilder(39, "a black hole that moves");
        s.Ball(-2.3f).Hole(2.1f, scale: 1.1f);
        s.MovingBlackHole(-0.2f, -2.8f, 0.5f).Move(1.2f, 0, 1.4f, 0.3f);
        s.Box(1f, -3.8f, 0.25f, 1.2f);
        yield return s;

        s = new StageBuilder(40, "wedges and gold");
        s.Ball(-2.3f).Hole(2f, scale: 0.9f);
        s.Wedge(-0.6f, -3.7f, 1.4f, 1.4f).Wedge(0.7f, -3.9f, 0.9f, 1f);
        s.Gold(-0.6f, -1.6f).Gold(0.5f, -1.2f).Gold(1.4f, -1.8f);
        yield return s;

        // ---- stages 41 to 50 (the showcase layouts come in between) ----
        s = new StageBuilder(41, "moving orbit and pulse");
        s.Ball(-2.2f).Funnel(2f, 0.4f, 0.3f);
        s.MovingPeg(0, -2f, 0.22f).MoveOrbit(-0.6f, -2f, 0.6f, 2.2f, 1.2f, 0, 1.5f);
        s.MovingBox(2f, -3.1f, 1.2f, 0.3f).Pulse(0.2f, 0.9f, 0.5f, axes: 1);
        yield return s;

        s = new StageBuilder(42, "holes in turn, wind and pulse", holeType: 2, ballType: 1);
        s.Ball(-0.7f).Hole(-2.2f, scale: 1.4f).Hole(2.4f, scale: 1.4f).Hole(1.1f, standOn: -2.9f, scale: 1.4f);
        s.Box(1.1f, -3.05f, 1.3f, 0.3f);
        s.Wind(0, 0.3f, 6f, 1.2f, right: true, power: 2f, gauge: 2);
        s.MovingBox(-2.2f, -3f, 1f, 0.3f).Pulse(0.2f, 1f, 0.5f, axes: 1);
        yield return s;

        s = new StageBuilder(43, "gold on a slider's path");
        // A right reach of 0 makes Funnel skip that ramp; the rim ends at 2.632, close to the
        // wall.
        s.Ball(-2.3f).Funnel(2.2f, 0.3f, 0);
        s.MovingBox(0.2f, -2f, 1f, 0.2f).Move(1.2f, 0, 1.2f, 0.4f);
        s.Gold(-0.4f, -1f).Gold(0.8f, -1.2f).Gold(1.6f, -1.9f);
        s.Wedge(0.6f, -3.9f, 0.9f, 0.9f);
        yield return s;

        s = new StageBuilder(44, "portal past a black hole");
        s.Ball(-2.2f).Funnel(2.1f, 0.7f, 0.3f, 20, scale: 1.6f);
        s.Box(0.3f, -1.3f, 0.3f, 6.2f);
        s.BlackHole(-0.9f, -0.6f, 0.45f);
        s.Peg(-1.75f, -3.3f, 0.25f);
        s.Portals(-1.3f, -2.6f, 180, 1.5f, -0.2f, -45);
        yield return s;

        s = new StageBuilder(45, "portal into the wind");
        s.Ball(-2.2f).Hole(2.1f, scale: 1.1f);
        s.Box(0.6f, -1.3f, 0.3f, 6.2f);
        s.Portals(-1.1f, -1.4f, 180, 1.5f, 0.4f, -90);
        // The portal lets balls out at x 1.5 facing down, 0.6 left of the hole. The rightward wind
        // below it, from y -0.8 to -2.4, pushes the falling ball towards the hole.
        s.Wind(1.8f, -1.6f, 2.2f, 1.6f, right: true, power: 2f, gauge: 2);
        yield return s;

        s = new StageBuilder(46, "against the wind");
        s.Ball(2.3f).Hole(-2f, scale: 1.5f);
        s.Wind(0, -1.4f, 6f, 1.8f, right: true, power: 2f, gauge: 2);
        s.Box(0.8f, -3.6f, 0.3f, 1.6f);
        s.Gold(0, -1.4f).Gold(-1f, -1.6f);
        yield return s;

        s = new StageBuilder(47, "one by one past a spinner", holeType: 1, ballType: 1);
        s.Ball(0).Hole(-2.1f, standOn: -3.2f, scale: 1.3f).Hole(2.1f, standOn: -3.2f, scale: 1.3f);
        s.Box(-2.35f, -3.35f, 1f, 0.3f).Box(2.35f, -3.35f, 1f, 0.3f);
        s.MovingBox(0, -1.6f, 1.2f, 0.2f).Spin(-3f);
        s.Gold(-1.2f, -1f).Gold(1.2f, -1f);
        yield return s;

        s = new StageBuilder(48, "two balls, wind and an orbit");
        s.Ball(-2.4f).Ball(2.4f).Hole(-1.1f, standOn: -3f, scale: 0.85f).Hole(1.1f, standOn: -3f, scale: 0.85f);
        s.Box(-1.1f, -3.15f, 0.7f, 0.3f).Box(1.1f, -3.15f, 0.7f, 0.3f).Box(0, -3.5f, 0.2f, 1.8f);
        s.Wind(0, -0.6f, 6f, 1.2f, right: false, power: 3f, gauge: 2);
        s.MovingPeg(0, -1.8f, 0.25f).Orbit(0, -2.4f, 0.6f, 2f);
        yield return s;

        s = new StageBuilder(49, "cannon over a gate");
        s.Ball(-2.3f).Hole(2.1f, scale: 1.4f);
        s.Launcher(0.8f, 1.6f, new Vector2(0, -1), 1f, 1.5f, 0);
        s.MovingBox(0.4f, -3.2f, 0.25f, 2.2f).Move(0, 1.8f, 1f, 1.6f);
        yield return s;

        s = new StageBuilder(50, "a gate before a black hole");
        s.Ball(-2.3f).Hole(2.1f, scale: 1.3f);
        s.BlackHole(0.9f, -3.7f, 0.45f);
        s.MovingBox(-0.3f, -2.5f, 0.25f, 2.4f).Move(0, 1.9f, 1.3f, 0.8f);
        yield return s;

        // ---- stages 51 to 60 (the showcase layouts come in between) ----
        s = new StageBuilder(51, "a peg and a wedge");
        s.Ball(-2.3f).Funnel(2f, 0.4f, 0.3f);
        s.Peg(-0.5f, -2.8f, 0.35f);
        s.Wedge(0.9f, -3.9f, 0.8f, 0.9f);
        s.Gold(0.2f, -1.2f);
        yield return s;

        s = new StageBuilder(52, "outwards under a cannon in the wind", holeType: 1);
        s.Ball(-0.4f).Ball(0.4f).Hole(-1.8f, standOn: -3.4f, scale: 1.25f).Hole(1.8f, standOn: -3.4f, scale: 1.25f);
        // Each ledge is exactly as wide as its hole's rim, 2 x 0.36 x 1.25 = 0.9, and its top at
        // -3.4 matches standOn.
        s.Box(-1.8f, -3.55f, 0.9f, 0.3f).Box(1.8f, -3.55f, 0.9f, 0.3f);
        s.Launcher(0, 1.8f, Down, 1f, 1.6f, 0);
        s.Wind(0, -0.6f, 6f, 1f, right: false, power: 1f, gauge: 2);
        yield return s;

        s = new StageBuilder(53, "cannon and gold");
        s.Ball(-2.2f).Funnel(1.8f, 0.35f, 0.3f);
        s.Launcher(-0.2f, 1.5f, new Vector2(0, -1), 1f, 1.6f, 0);
        s.Gold(0.3f, -1.2f).Gold(1f, -1.5f);
        yield return s;

        s = new StageBuilder(58, "gate and chest");
        s.Ball(-2.2f).Hole(2f);
        // Lowered, the gate reaches the floor (-3.2 - 1.2 = -4.4); raised by 2 it leaves a gap up
        // to -2.4, held for 0.6 seconds.
        s.MovingBox(0.4f, -3.2f, 0.3f, 2.4f).Move(0, 2f, 1.4f, 0.6f);
        s.Chest(-0.8f, -1f);
        yield return s;

        s = new StageBuilder(59, "cannon, wind and a chest, two balls", holeType: 1);
        s.Ball(-2.4f).Ball(2.4f).Hole(-1f, standOn: -2.8f, scale: 1.15f).Hole(1f, standOn: -2.8f, scale: 1.15f);
        s.Box(-1f, -2.95f, 1.2f, 0.3f).Box(1f, -2.95f, 1.2f, 0.3f);
        s.Launcher(0, 2f, new Vector2(0, -1), 1f, 1.4f, 0);
        s.Wind(0, -0.4f, 6f, 1f, right: true, power: 1.5f, gauge: 2);
        s.Chest(0, -1.4f);
        yield return s;

        s = new StageBuilder(60, "orbit pair");
        s.Ball(-2.4f).Ball(2.4f).Hole(-0.6f, standOn: -2.4f).Hole(0.6f, standOn: -2.4f);
        s.Box(0, -2.55f, 2.4f, 0.3f);
        s.MovingPeg(-0.6f, -0.2f, 0.25f).Orbit(-0.6f, -0.9f, 0.7f, 2.4f);
        // The opposite sign makes this peg turn clockwise while the other turns counter-clockwise.
        // Both start at the top of equal circles at equal speed, so they stay mirror images about
        // x 0.
        s.MovingPeg(0.6f, -0.2f, 0.25f).Orbit(0.6f, -0.9f, 0.7f, -2.4f);
        yield return s;
    }
}
