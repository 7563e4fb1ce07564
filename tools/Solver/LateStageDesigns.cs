/*
 * Yields one filled-in StageBuilder per stage, made from hand-placed coordinates for balls, holes,
 * obstacles and pickups. LateStages is an iterator, so a builder is made when the caller asks for
 * the next one, is complete at its yield, and is made anew by a second enumeration. The first
 * argument is the stage number, and the order of the yields does not follow it: 72 comes first and
 * 61 stands among the seventies. A changed coordinate reaches the layout file through Program's
 * emit command, and the stage's recorded solution must then still win on the new layout.
 */
using System.Numerics;

namespace CasualHub.Solver;

/// <summary>
/// Stages 61 to 100: every element, block shape and motion met again in new company, each block of ten with
/// combinations no earlier stage has (the themes are in STAGES.md).
/// </summary>
public static partial class StageDesigns
{
    /// <summary>
    /// Unit vector along negative y, with y growing upwards. Every launcher in this method takes it
    /// as its direction, since each hangs at a height of 1.6 to 2 and the holes lie below.
    /// </summary>
    static readonly Vector2 Down = new(0, -1);

    /// <summary>
    /// The variants and the counts go together. With neither holeType nor ballType a stage has one
    /// ball and one hole. With holeType 1 alone it has as many Ball calls as holes, two or three.
    /// With ballType 1 it has a single Ball call for two or three holes. Keep the pattern when
    /// adding a ball or a hole.
    /// </summary>
    static IEnumerable<StageBuilder> LateStages()
    {
        StageBuilder s;

        // ---- stages 61 to 70 ----
        s = new StageBuilder(72, "a cannon and a spinner");
        s.Ball(-2.3f).Hole(2.2f, scale: 1.4f);
        s.Launcher(-0.6f, 1.8f, Down, 1f, 1.6f, 0);
        s.MovingBox(0.8f, -2f, 1f, 0.2f).Spin(2.5f);
        yield return s;

        s = new StageBuilder(62, "a cannon over a moving black hole, two balls", holeType: 1);
        s.Ball(-2.4f).Ball(2.4f).Hole(-1.6f, standOn: -3.4f, scale: 0.95f).Hole(1.6f, standOn: -3.4f, scale: 0.95f);
        // A ledge is placed by its centre, so its y is the hole's standOn less half the ledge's
        // height: -3.4 - 0.15 = -3.55. Each standOn in this method has such a box beneath it, and
        // the two numbers must change together or the hole floats above its ledge or sinks into
        // it.
        s.Box(-1.6f, -3.55f, 0.9f, 0.3f).Box(1.6f, -3.55f, 0.9f, 0.3f);
        s.Launcher(0, 2f, Down, 1f, 1.5f, 0);
        // The ledges end at 1.6 - 0.45 = 1.15 on either side of the middle. A shift of 0.8 plus
        // the size of 0.3 comes to 1.1, so the black hole stays in the gap between them.
        s.MovingBlackHole(0, -3.7f, 0.3f).Move(0.8f, 0, 1.4f, 0.3f);
        yield return s;

        s = new StageBuilder(68, "one by one past a spinner on ledges", holeType: 1, ballType: 1);
        s.Ball(0).Hole(-1.3f, standOn: -3.2f, scale: 1f).Hole(1.3f, standOn: -3.2f, scale: 1f);
        s.Box(-1.3f, -3.35f, 0.9f, 0.3f).Box(1.3f, -3.35f, 0.9f, 0.3f);
        s.MovingBox(0, -2f, 1f, 0.2f).Spin(2.5f);
        yield return s;

        s = new StageBuilder(64, "a gate, a moving orbit, a black hole and wind, two balls", holeType: 1);
        s.Ball(-2.4f).Ball(2.4f).Hole(-1.2f, standOn: -3.1f, scale: 0.95f).Hole(1.2f, standOn: -3.1f, scale: 0.95f);
        s.Box(-1.2f, -3.25f, 1.1f, 0.3f).Box(1.2f, -3.25f, 1.1f, 0.3f);
        // The gate stands in the gap between the ledges, whose inner edges are at 1.2 - 0.55 =
        // 0.65 either side of zero. The first two numbers of Move are the shift in x and y, so
        // this gate goes up by 1.2 and not sideways.
        s.MovingBox(0, -3.6f, 0.25f, 1.4f).Move(0, 1.2f, 1f, 1.4f);
        s.MovingPeg(0, 0.6f, 0.22f).MoveOrbit(-0.5f, 0.2f, 0.5f, 2f, 1f, 0, 1.6f);
        s.BlackHole(0, -0.6f, 0.35f);
        s.Wind(0, 2.4f, 6f, 0.8f, right: false, power: 1f, gauge: 2);
        s.Chest(0, -1.6f);
        s.Gold(-1.8f, 0.2f).Gold(1.8f, 0.2f);
        yield return s;

        s = new StageBuilder(65, "a portal in a moving frame");
        s.Ball(-2.3f).Hole(2.2f, scale: 1.2f);
        // Standing walls share a lower edge at -4.4, so the centre is -4.4 plus half the height:
        // -4.4 + 3.1 = -1.3. To make a wall taller, raise its centre by half of what is added.
        // This one reaches up to 1.8 and parts the ball's side from the hole's.
        s.Box(0.2f, -1.3f, 0.3f, 6.2f);
        // Portals takes x, y and angle for each end and gives back the pair, so A or B can be set
        // moving alone. A is the end on the ball's side of the wall and B the end above the hole;
        // only A moves here.
        s.Portals(-1.3f, -1f, 180, 2.2f, 0f, -90).A.Move(0, 0.5f, 2f, 1.2f);
        s.Gold(1.7f, 0.6f).Gold(-1.3f, 0.3f);
        yield return s;

        s = new StageBuilder(66, "a black hole by a gate");
        s.Ball(-2.3f).Hole(2.2f, scale: 1.15f);
        s.BlackHole(-0.3f, -1.2f, 0.4f);
        s.MovingBox(1.1f, -3.3f, 0.25f, 2f).Move(0, 1.6f, 1.2f, 1.6f);
        yield return s;

        s = new StageBuilder(67, "a moving orbit by a black hole");
        s.Ball(-2.3f).Hole(2.1f, scale: 1f);
        s.MovingPeg(0, -2f, 0.22f).MoveOrbit(-0.4f, -2f, 0.6f, 2.2f, 1f, 0, 1.5f);
        s.BlackHole(1f, -0.6f, 0.4f);
        yield return s;

        s = new StageBuilder(91, "a spinner over a wedge");
        s.Ball(-2.3f).Hole(2.1f, scale: 0.95f);
        s.Wedge(0.3f, -3.8f, 1.2f, 1.2f);
        s.MovingBox(-0.6f, -1.8f, 1f, 0.2f).Spin(2.5f);
        s.Gold(0.8f, -1.5f);
        yield return s;

        s = new StageBuilder(69, "wind over a pulse");
        s.Ball(-2.3f).Hole(2.2f, scale: 1f);
        s.Wind(0.3f, -1f, 4.5f, 1.6f, right: true, power: 2f, gauge: 2);
        // The axes number goes with the long side of the box: 1 for this flat one, 1 wide and 0.25
        // high, and 2 for the upright gates of other stages. Turning a box the other way means
        // changing both.
        s.MovingBox(1.2f, -3.2f, 1f, 0.25f).Pulse(0.2f, 0.8f, 0.5f, axes: 1);
        s.Box(-0.7f, -3.6f, 0.3f, 1.6f);
        yield return s;

        s = new StageBuilder(70, "a gate, an orbiting black hole and wind, two balls", holeType: 1);
        s.Ball(-2.4f).Ball(2.4f).Funnel(-1.1f, 0.3f, 0.3f, 20, standOn: -2.65f, scale: 1.4f).Funnel(1.1f, 0.3f, 0.3f, 20, standOn: -2.65f, scale: 1.4f);
        s.Box(-1.1f, -2.8f, 1.3f, 0.3f).Box(1.1f, -2.8f, 1.3f, 0.3f);
        s.MovingBox(0, -3.6f, 0.25f, 1.4f).Move(0, 1.2f, 1f, 1.4f);
        // Orbit takes the centre and then the radius, and the piece is placed straight above the
        // centre by exactly that radius: 1 + 0.6 = 1.6. The other Orbit calls here follow the same
        // sum, so move the start and the centre together.
        s.MovingBlackHole(0, 1.6f, 0.3f).Orbit(0, 1f, 0.6f, 1.5f);
        s.Wind(0, 2.6f, 6f, 0.8f, right: true, power: 1f, gauge: 2);
        s.Chest(0, -1.2f);
        s.Gold(-1.8f, 0.4f).Gold(1.8f, 0.4f);
        yield return s;

        // ---- stages 71 to 80 ----
        s = new StageBuilder(71, "cannon, wind and a gate");
        s.Ball(-2.3f).Hole(2.2f, scale: 1.3f);
        s.Launcher(-0.8f, 1.8f, Down, 1f, 1.6f, 0);
        s.Wind(0.5f, -0.6f, 4.2f, 1.2f, right: true, power: 1.5f, gauge: 2);
        s.MovingBox(1.2f, -3.3f, 0.25f, 2f).Move(0, 1.6f, 1.1f, 1.4f);
        s.Gold(0, -1.2f);
        s.Chest(1f, -1.8f);
        yield return s;

        s = new StageBuilder(61, "a gate and a spinner");
        s.Ball(-2.3f).Hole(2.2f, scale: 1.2f);
        s.MovingBox(-0.4f, -2.6f, 0.25f, 1.8f).Move(0, 1.6f, 1.2f, 0.6f);
        s.MovingBox(1.2f, -1.6f, 1f, 0.2f).Spin(-2.5f);
        yield return s;

        s = new StageBuilder(73, "two balls one at a time through a portal pair", holeType: 1, ballType: 1);
        s.Ball(-2.2f).Hole(1.35f, scale: 1.4f).Hole(2.5f, scale: 1.4f);
        // The second box is a low divider between the two holes on the far side of the wall. It
        // stands at 1.95, close to the middle of 1.35 and 2.5, and has the same lower edge as the
        // wall: -4 - 0.4 = -4.4.
        s.Box(0.4f, -1.3f, 0.3f, 6.2f).Box(1.95f, -4f, 0.15f, 0.8f);
        s.Portals(-1.2f, -1.2f, 180, 1.9f, -0.2f, -90);
        yield return s;

        s = new StageBuilder(74, "outwards past a moving orbit", holeType: 1);
        // The balls start side by side near the middle and the holes lie outside them, so the
        // shots go outwards, unlike the stages where the balls start at the edges.
        s.Ball(-0.4f).Ball(0.4f).Hole(-1.7f, standOn: -3f, scale: 1f).Hole(1.7f, standOn: -3f, scale: 1f);
        s.Box(-1.7f, -3.15f, 0.9f, 0.3f).Box(1.7f, -3.15f, 0.9f, 0.3f);
        s.MovingPeg(-0.5f, -1f, 0.22f).MoveOrbit(-0.5f, -1.6f, 0.6f, 2.2f, 1f, 0, 1.6f);
        yield return s;

        s = new StageBuilder(75, "wind over a cannon");
        s.Ball(-2.3f).Hole(2.1f, scale: 1f);
        s.Launcher(0.2f, 1.6f, Down, 1f, 1.5f, 0);
        s.Wind(0.4f, 0.2f, 4.6f, 1.4f, right: true, power: 1.5f, gauge: 2);
        yield return s;

        s = new StageBuilder(88, "three holes one by one with a black hole", holeType: 2, ballType: 1);
        // Only the third hole is raised. It is the one given a standOn, and the single ledge on
        // the next line is set under it.
        s.Ball(0).Hole(-2.3f, scale: 1f).Hole(2.3f, scale: 1f).Hole(1.2f, standOn: -3f, scale: 1f);
        s.Box(1.2f, -3.15f, 1f, 0.3f);
        s.BlackHole(-1f, -1f, 0.4f);
        yield return s;

        s = new StageBuilder(77, "pegs down the middle");
        s.Ball(-2.3f).Funnel(2.1f, 0.3f, 0.2f, scale: 1.4f);
        s.Peg(-0.8f, -2.2f, 0.3f).Peg(0.2f, -1.5f, 0.3f).Peg(1f, -2.6f, 0.3f);
        s.Gold(-0.3f, -0.8f).Gold(0.7f, -0.9f);
        yield return s;

        s = new StageBuilder(78, "an orbiting black hole by a pulse gate");
        s.Ball(-2.3f).Hole(2.2f, scale: 0.95f);
        s.MovingBlackHole(-0.2f, -1.2f, 0.35f).Orbit(-0.2f, -1.9f, 0.7f, -1.6f);
        s.MovingBox(1.2f, -3.3f, 0.25f, 1.8f).Pulse(0.2f, 0.8f, 0.6f, axes: 2);
        yield return s;

        s = new StageBuilder(79, "holes one by one, a black hole and a pulse gate", holeType: 2, ballType: 1);
        s.Ball(0).Hole(-2.3f, scale: 0.95f).Hole(2.3f, scale: 0.95f).Hole(-1.1f, standOn: -3f, scale: 0.95f);
        s.Box(-1.1f, -3.15f, 0.9f, 0.3f);
        s.MovingBox(1.3f, -3.3f, 0.25f, 1.8f).Pulse(0.2f, 0.8f, 0.5f, axes: 2);
        s.MovingBlackHole(0, -0.6f, 0.35f).Orbit(0, -1.2f, 0.6f, 1.5f);
        s.Gold(-1.8f, -1.2f);
        yield return s;

        s = new StageBuilder(80, "a wedge, a cannon and a chest, two balls", holeType: 1);
        s.Ball(-2.4f).Ball(-1.9f).Hole(0.6f, scale: 1.15f).Hole(2.3f, scale: 1.15f);
        s.Launcher(1.5f, 1.8f, Down, 1f, 2.6f, 0);
        s.Wedge(-0.4f, -3.9f, 0.8f, 0.8f);
        s.Chest(0.6f, -1.6f);
        // The divider stands halfway between the holes, (0.6 + 2.3) / 2 = 1.45. Shift it when
        // either hole moves, or one side becomes narrower than the other.
        s.Box(1.45f, -3.9f, 0.2f, 1f);
        yield return s;

        // ---- stages 81 to 90 ----
        s = new StageBuilder(81, "a wedge under the wind");
        // Ball and hole change sides in this stage, so the wind is set to right: false and still
        // blows from the ball towards the hole.
        s.Ball(2.3f).Hole(-2.1f, scale: 1f);
        s.Wind(0, -1f, 6f, 1.4f, right: false, power: 1.5f, gauge: 2);
        s.Wedge(0.2f, -3.8f, 1.2f, 1.2f);
        s.Gold(-1f, -1.6f);
        yield return s;

        s = new StageBuilder(82, "holes in turn past a wedge and a chest", holeType: 2, ballType: 1);
        s.Ball(-2.4f).Funnel(-0.8f, 0.3f, 0.3f).Funnel(2.3f, 0.4f, 0).Funnel(0.8f, 0.3f, 0.3f, standOn: -3f);
        s.Box(0.8f, -3.15f, 1f, 0.3f);
        s.Wedge(1.6f, -3.9f, 0.7f, 0.8f);
        s.Chest(0.8f, -1.5f);
        yield return s;

        s = new StageBuilder(83, "a pulse gate before vanishing holes", holeType: 1);
        s.Ball(-2.4f).Ball(-1.9f).Hole(0.6f, scale: 1.15f).Hole(2.2f, scale: 1.15f);
        s.MovingBox(-0.6f, -3.3f, 0.25f, 1.8f).Pulse(0.2f, 0.8f, 0.5f, axes: 2);
        s.Box(1.4f, -3.9f, 0.2f, 1f);
        yield return s;

        s = new StageBuilder(84, "blocks together");
        s.Ball(-2.3f).Funnel(2.2f, 0.9f, 0.2f, 20, standOn: -2.6f, scale: 1.4f);
        s.Box(2.3f, -2.75f, 1.4f, 0.3f);
        s.Box(-0.6f, -3.65f, 0.3f, 1.5f);
        s.Peg(0.6f, -0.8f, 0.4f);
        s.Wedge(1.2f, -3.9f, 1f, 1f);
        yield return s;

        s = new StageBuilder(85, "black hole on an orbit");
        s.Ball(-2.3f).Hole(2.1f, scale: 1.25f);
        // The black hole circles a point between the wall at -0.9 and the hole at 2.1. Its start
        // follows from centre and radius, -2.4 + 0.8 = -1.6, and the circle spans x from -0.5 to
        // 1.1, clear of both.
        s.MovingBlackHole(0.3f, -1.6f, 0.4f).Orbit(0.3f, -2.4f, 0.8f, 1.5f);
        s.Box(-0.9f, -3.7f, 0.3f, 1.4f);
        yield return s;

        s = new StageBuilder(86, "two balls and a black hole that rises", holeType: 1);
        s.Ball(-2.4f).Ball(2.4f).Hole(-1.4f, standOn: -3.3f, scale: 0.95f).Hole(1.4f, standOn: -3.3f, scale: 0.95f);
        s.Box(-1.4f, -3.45f, 0.8f, 0.3f).Box(1.4f, -3.45f, 0.8f, 0.3f);
        s.MovingBlackHole(0, -2.2f, 0.4f).Move(0, 1f, 1.2f, 0.4f);
        yield return s;

        s = new StageBuilder(87, "vanishing holes under a cannon", holeType: 1);
        s.Ball(-2.4f).Ball(-1.9f).Hole(0.8f, scale: 1.4f).Hole(2.3f, scale: 1.4f);
        s.Launcher(1.5f, 1.8f, Down, 1f, 2.2f, 0);
        s.Peg(-0.4f, -2.4f, 0.3f);
        yield return s;

        s = new StageBuilder(89, "carried over the wall");
        s.Ball(2.3f).Hole(-2.2f, scale: 1f);
        // The wall's top is at -3.1 + 1.3 = -1.8, and the wind is centred above it at -1.2,
        // blowing towards the hole. Raising the wall without raising the wind takes away the carry
        // over its top.
        s.Box(-0.8f, -3.1f, 0.3f, 2.6f);
        s.Peg(-1.9f, -2.4f, 0.18f);
        s.Wind(-0.4f, -1.2f, 5.2f, 1.4f, right: false, power: 1.5f, gauge: 2);
        s.Gold(0.6f, -0.6f).Gold(-1.6f, -1f);
        yield return s;

        s = new StageBuilder(90, "a portal on a slider");
        s.Ball(-2.3f).Hole(2.2f, scale: 1f);
        s.Box(0.6f, -1.3f, 0.3f, 6.2f);
        // Here B, the end on the hole's side, slides sideways by 0.4, so the place where a ball
        // comes out depends on the moment it goes in.
        s.Portals(-1.2f, -1.6f, 180, 1.8f, -0.6f, -90).B.Move(0.4f, 0, 1.6f, 1f);
        yield return s;

        // ---- stages 91 to 100 ----
        s = new StageBuilder(63, "a portal on a lift past a black hole");
        s.Ball(-2.3f).Hole(2.2f, scale: 1.1f);
        s.Box(0.6f, -1.3f, 0.3f, 6.2f);
        s.Portals(-1.3f, -1.8f, 180, 1.8f, -0.3f, -90).A.Move(0, 0.8f, 1.6f, 1f);
        s.BlackHole(-0.8f, 0.2f, 0.4f);
        yield return s;

        s = new StageBuilder(92, "holes in turn behind a gate", holeType: 2, ballType: 1);
        s.Ball(-2.3f).Hole(0.2f, scale: 1.3f).Funnel(2.3f, 0.3f, 0.2f, scale: 1.4f);
        // The gate stands between the two holes, at 1.3 with the holes at 0.2 and 2.3. The first
        // hole can be reached without passing it, the second lies behind it.
        s.MovingBox(1.3f, -3.6f, 0.25f, 1.4f).Move(0, 1.5f, 1.2f, 0.8f);
        s.Gold(1.3f, -1.2f);
        yield return s;

        s = new StageBuilder(93, "one by one in the wind", holeType: 1, ballType: 1);
        // The right funnel is the mirror image of the left, so its second and third arguments are
        // swapped: 0.2, 0.4 against 0.4, 0.2. The ledges below are mirrored as well.
        s.Ball(0).Funnel(-2.1f, 0.2f, 0.4f, 20, standOn: -2.5f, scale: 1.5f).Funnel(2.1f, 0.4f, 0.2f, 20, standOn: -2.5f, scale: 1.5f);
        s.Box(-2.2f, -2.65f, 1.4f, 0.3f);
        s.Box(2.2f, -2.65f, 1.4f, 0.3f);
        s.Wind(0, -0.6f, 6f, 1.4f, right: false, power: 2f, gauge: 2);
        s.Peg(0, -2.4f, 0.3f);
        yield return s;

        s = new StageBuilder(94, "holes in turn under a cannon", holeType: 2, ballType: 1);
        s.Ball(0).Hole(-2.3f, scale: 1.2f).Hole(2.3f, scale: 1.2f).Hole(-1f, standOn: -3.1f, scale: 1.2f);
        s.Box(-1f, -3.25f, 1f, 0.3f);
        s.Launcher(1.2f, 1.8f, Down, 1f, 2.2f, 0);
        yield return s;

        s = new StageBuilder(95, "holes in turn behind a pulse", holeType: 2, ballType: 1);
        s.Ball(-2.3f).Hole(-0.2f, scale: 1.3f).Hole(2.3f, scale: 1.3f);
        s.MovingBox(-1.2f, -2.8f, 0.25f, 1.4f).Pulse(0.2f, 0.8f, 1.2f, axes: 2);
        s.Peg(1.1f, -2.2f, 0.25f);
        yield return s;

        s = new StageBuilder(96, "three balls, vanishing holes and wind", holeType: 1);
        s.Ball(-2.5f).Ball(-2f).Ball(-1.5f).Hole(-0.2f, standOn: -3.3f, scale: 1.25f).Hole(1.1f, scale: 1.25f).Hole(2.4f, standOn: -2.8f, scale: 1.25f);
        s.Box(-0.2f, -3.45f, 0.9f, 0.3f).Box(2.4f, -2.95f, 0.9f, 0.3f);
        // This wind blows left while the balls start on the left, so it works against the shots,
        // as in stage 100.
        s.Wind(0.6f, -0.6f, 4.8f, 1.2f, right: false, power: 1f, gauge: 2);
        yield return s;

        s = new StageBuilder(97, "a black hole between vanishing holes", holeType: 1);
        s.Ball(-2.4f).Ball(-1.9f).Hole(0.2f, scale: 1.2f).Hole(2.3f, scale: 1.2f);
        // Sits midway between the holes, (0.2 + 2.3) / 2 = 1.25, so that neither hole is nearer to
        // it than the other.
        s.BlackHole(1.25f, -3.1f, 0.3f);
        s.Peg(-0.5f, -1.5f, 0.3f);
        yield return s;

        s = new StageBuilder(98, "wind through a spinner");
        s.Ball(2.3f).Hole(-2.2f, scale: 0.95f);
        s.Wind(0, -1.6f, 6f, 1.2f, right: false, power: 1.5f, gauge: 2);
        s.MovingBox(-0.5f, -2.4f, 1f, 0.2f).Spin(-2.5f);
        s.Box(0.9f, -3.7f, 0.3f, 1.4f);
        yield return s;

        s = new StageBuilder(99, "holes in turn in the wind past an orbit", holeType: 2, ballType: 1);
        s.Ball(-2.3f).Hole(-0.6f, scale: 1.4f).Hole(2.3f, scale: 1.4f).Hole(1f, standOn: -2.9f, scale: 1.4f);
        s.Box(1f, -3.05f, 0.9f, 0.3f);
        s.Wind(0, 0.6f, 6f, 1f, right: true, power: 1f, gauge: 2);
        s.MovingPeg(-0.6f, -2f, 0.22f).Orbit(-0.6f, -2.6f, 0.6f, 1.4f);
        yield return s;

        s = new StageBuilder(100, "three balls under the wind", holeType: 1);
        // The outer holes stand on ledges at -3.2 and -2.6, while the middle one has no standOn.
        // Its room is the gap between the ledges, from 0.4 + 0.45 = 0.85 to 2.5 - 0.4 = 2.1.
        s.Ball(-2.5f).Ball(-2f).Ball(-1.5f).Hole(0.4f, standOn: -3.2f, scale: 1.4f).Hole(1.5f, scale: 1.4f).Hole(2.5f, standOn: -2.6f, scale: 1.4f);
        s.Box(0.4f, -3.35f, 0.9f, 0.3f).Box(2.5f, -2.75f, 0.8f, 0.3f);
        s.Wind(0.8f, 1f, 4.4f, 1.2f, right: false, power: 0.6f, gauge: 2);
        yield return s;
    }
}
