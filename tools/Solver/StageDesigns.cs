using System.Numerics;

namespace CasualHub.Solver;

/// <summary>
/// The forty stages of mode 1, easiest first (see STAGES.md for the curve). Coordinates are world units on the
/// reference screen: x from -3 to 3, y from -5.33 to 5.33; the top bar and the bottom buttons keep clear of
/// |y| greater than about 4.3.
/// </summary>
public static class StageDesigns
{
    public static IReadOnlyList<StageBuilder> All() => [.. Build()];

    static IEnumerable<StageBuilder> Build()
    {
        StageBuilder s;

        // ---- aiming ----
        s = new StageBuilder(1, "aiming");
        s.Ball(-1.6f, -3f).Hole(1.2f, -2.6f);
        yield return s;

        s = new StageBuilder(2, "power");
        s.Ball(1.8f, -3.2f).Hole(-1.9f, -0.4f);
        s.Box(-1.9f, -0.75f, 1.4f, 0.2f);
        yield return s;

        // ---- block shapes ----
        s = new StageBuilder(3, "box block");
        s.Ball(-2f, -3.2f).Hole(1.9f, -3.2f);
        s.Box(0, -2.4f, 0.35f, 2.2f);
        yield return s;

        s = new StageBuilder(4, "round block");
        s.Ball(-2.1f, -3f).Hole(2f, -3.3f);
        s.Round(0.2f, -1.2f, 0.6f);
        s.Box(0.9f, -3f, 0.3f, 1.6f);
        yield return s;

        s = new StageBuilder(5, "polygon block");
        s.Ball(-2.2f, -1.2f).Hole(1.8f, -3.5f);
        s.Ramp(-0.2f, -2.4f, 2.4f, 1.2f);
        yield return s;

        // ---- several balls and holes ----
        s = new StageBuilder(6, "two balls");
        s.Ball(-2f, -3.3f).Ball(2f, -3.3f).Hole(-1f, -0.6f).Hole(1f, -0.6f);
        yield return s;

        s = new StageBuilder(7, "vanishing holes", holeType: 1);
        s.Ball(-2.2f, -3.3f).Ball(-1.4f, -3.3f).Hole(1.1f, -1.4f).Hole(2.3f, -1.4f);
        s.Box(1.7f, -1.9f, 2.6f, 0.2f);
        yield return s;

        // ---- element kinds ----
        s = new StageBuilder(8, "black hole");
        s.Ball(-2f, -3.3f).Hole(2f, -3.3f);
        s.BlackHole(0, -2.6f, 0.6f);
        yield return s;

        s = new StageBuilder(9, "gold");
        s.Ball(-2f, -3.3f).Hole(2f, -3f);
        s.Gold(-1f, -1f).Gold(0, -0.5f).Gold(1f, -1f);
        yield return s;

        s = new StageBuilder(10, "chest");
        s.Ball(-2.2f, -3.3f).Hole(2.2f, -3.1f);
        s.Box(0.3f, -1.4f, 1.6f, 0.2f);
        s.Chest(0.3f, -0.9f);
        yield return s;

        s = new StageBuilder(11, "wind");
        s.Ball(-1.6f, -3.3f).Hole(1.9f, -1.6f);
        s.Wind(0, 0.2f, 6f, 2.6f, right: true, power: 3f, gauge: 2);
        s.Box(-0.1f, -2f, 0.3f, 2.4f);
        yield return s;

        // ---- motions ----
        s = new StageBuilder(12, "move");
        s.Ball(-1.8f, -3.3f).Hole(1.6f, -1.6f);
        s.Box(1.6f, -0.9f, 1.2f, 0.22f).Move(-2.6f, 0, 1.2f, 0.5f);
        yield return s;

        s = new StageBuilder(13, "spin");
        s.Ball(-2f, -3.3f).Hole(2f, -3.1f);
        s.Box(0.3f, -1.8f, 2.2f, 0.22f).Spin(9f);
        yield return s;

        s = new StageBuilder(14, "orbit");
        s.Ball(-1.8f, -3.3f).Hole(1.3f, -1.6f);
        s.Round(1.3f, -0.7f, 0.3f).Orbit(1.3f, -1.6f, 0.95f, 2f);
        yield return s;

        s = new StageBuilder(15, "pulse");
        s.Ball(-1.8f, -3.3f).Hole(1.5f, -2.2f);
        s.Box(1.5f, -1.4f, 1.6f, 0.5f).Pulse(0.15f, 0.8f, 0.6f);
        yield return s;

        s = new StageBuilder(16, "launcher");
        s.Ball(-2f, -3.3f).Hole(2f, -3.2f);
        s.Launcher(0.2f, 3.6f, 0.45f, new Vector2(0, -1), 1f, 1.4f, 0);
        yield return s;

        s = new StageBuilder(17, "moving orbit");
        s.Ball(-2f, -3.3f).Hole(1.6f, -2.4f);
        s.Round(0, -1f, 0.3f).MoveOrbit(-0.6f, -1.4f, 0.7f, 2.5f, 1.6f, 0, 1.6f);
        yield return s;

        s = new StageBuilder(18, "portal");
        s.Ball(-2f, -3.3f).Hole(2.1f, -3.3f);
        s.Box(0.6f, -1f, 0.3f, 6f);
        s.Portals(-0.5f, -0.8f, 0, 1.6f, -0.8f, 0);
        yield return s;

        // ---- hole and ball variants ----
        s = new StageBuilder(19, "balls one by one", holeType: 1, ballType: 1);
        s.Ball(0, -3.3f).Hole(-1.8f, -1.2f).Hole(1.8f, -1.2f);
        yield return s;

        s = new StageBuilder(20, "holes one by one", holeType: 2, ballType: 1);
        s.Ball(0, -3.3f).Hole(-1.9f, -2.2f).Hole(1.9f, -2.2f).Hole(1.1f, -0.2f);
        s.Box(-0.6f, -0.9f, 1.2f, 0.2f);
        yield return s;

        // ---- combinations ----
        s = new StageBuilder(21, "blocks together");
        s.Ball(-2.2f, -3.3f).Hole(2.1f, -0.8f);
        s.Box(0.6f, -2.4f, 0.3f, 2.6f);
        s.Round(-0.4f, 0.6f, 0.45f);
        s.Ramp(1.8f, -1.6f, 1.4f, 0.6f, highLeft: false);
        yield return s;

        s = new StageBuilder(22, "two balls around a black hole", holeType: 1);
        s.Ball(-2.3f, -3.3f).Ball(2.3f, -3.3f).Hole(-0.9f, -1.2f).Hole(0.9f, -1.2f);
        s.BlackHole(0, -2.4f, 0.55f);
        yield return s;

        s = new StageBuilder(23, "against the wind");
        s.Ball(2f, -3.3f).Hole(-2f, -1.6f);
        s.Wind(0, -0.4f, 6f, 2f, right: true, power: 2f, gauge: 2);
        s.Gold(0, -0.6f).Gold(-1f, -0.8f);
        yield return s;

        s = new StageBuilder(24, "slider and chest");
        s.Ball(-2f, -3.3f).Hole(2f, -3.2f);
        s.Box(0.4f, -1.5f, 0.3f, 3f).Move(0, 2.2f, 1.4f, 0.6f);
        s.Chest(0.4f, 1.3f);
        yield return s;

        s = new StageBuilder(25, "spin over a black hole", holeType: 1);
        s.Ball(-2f, -3.3f).Hole(1.6f, -1.2f);
        s.Box(1.6f, -0.2f, 1.6f, 0.2f).Spin(-6f);
        s.BlackHole(1.6f, -3.4f, 0.5f);
        yield return s;

        s = new StageBuilder(26, "two sliders");
        s.Ball(-2f, -3.3f).Hole(2f, -3.2f);
        s.Box(-0.3f, -1.2f, 0.25f, 2.4f).Move(0, 2.2f, 1.2f, 0.4f);
        s.Box(0.9f, -1.2f, 0.25f, 2.4f).Move(0, 2.2f, 1.2f, 0.4f, delay: 0.8f);
        yield return s;

        s = new StageBuilder(27, "orbit pair");
        s.Ball(-2.2f, -3.3f).Ball(2.2f, -3.3f).Hole(-1.1f, -0.6f).Hole(1.1f, -0.6f);
        s.Round(-1.1f, 0.3f, 0.25f).Orbit(-1.1f, -0.6f, 0.9f, 1.8f);
        s.Round(1.1f, 0.3f, 0.25f).Orbit(1.1f, -0.6f, 0.9f, -1.8f);
        yield return s;

        s = new StageBuilder(28, "pulse in the wind");
        s.Ball(-2.2f, -3.3f).Hole(2f, -2.6f);
        s.Wind(0, 0.6f, 6f, 2f, right: true, power: 2.5f, gauge: 2);
        s.Box(0.8f, -2.2f, 0.3f, 2f).Pulse(0.3f, 1f, 0.5f, axes: 2);
        yield return s;

        s = new StageBuilder(29, "launcher and gold");
        s.Ball(-2f, -3.3f).Hole(2.1f, -2f);
        s.Launcher(-0.2f, 3.8f, 0.4f, new Vector2(0.3f, -1), 1.2f, 0.9f, 0);
        s.Gold(-0.6f, -1f).Gold(0.8f, -0.6f);
        yield return s;

        s = new StageBuilder(30, "portal past a black hole");
        s.Ball(-2f, -3.3f).Hole(2f, 0.4f);
        s.BlackHole(0.6f, -0.2f, 0.7f);
        s.Box(0.6f, -2.4f, 0.3f, 2.6f);
        s.Portals(-0.9f, -1.2f, 0, 1.9f, -0.2f, 90);
        yield return s;

        s = new StageBuilder(31, "one by one in the wind", holeType: 1, ballType: 1);
        s.Ball(0, -3.3f).Hole(-2f, -1.4f).Hole(2f, -1.4f);
        s.Wind(0, 0.6f, 6f, 1.6f, right: false, power: 2f, gauge: 2);
        yield return s;

        s = new StageBuilder(32, "holes in turn behind a slider", holeType: 2, ballType: 1);
        s.Ball(-2f, -3.3f).Hole(2f, -3.2f).Hole(0.6f, -0.6f);
        s.Box(0.6f, 0.1f, 1.2f, 0.2f).Move(0, -2.4f, 1.4f, 0.5f);
        yield return s;

        s = new StageBuilder(33, "moving orbit and pulse");
        s.Ball(-2f, -3.3f).Hole(2f, -1.8f);
        s.Round(0, 0, 0.3f).MoveOrbit(-0.5f, -0.6f, 0.8f, 2.2f, 1.2f, 0, 1.5f);
        s.Box(2f, -0.9f, 1.2f, 0.3f).Pulse(0.2f, 0.9f, 0.5f, axes: 1);
        yield return s;

        s = new StageBuilder(34, "three balls", holeType: 1);
        s.Ball(-2.2f, -3.3f).Ball(0, -3.3f).Ball(2.2f, -3.3f).Hole(-1.6f, 0.2f).Hole(0, 0.8f).Hole(1.6f, 0.2f);
        s.Box(-0.8f, -1.2f, 0.25f, 1.6f);
        s.Box(0.8f, -1.2f, 0.25f, 1.6f);
        yield return s;

        s = new StageBuilder(35, "spin and orbit");
        s.Ball(-2f, -3.3f).Hole(1.6f, -0.4f);
        s.Box(0, -1.4f, 1.8f, 0.2f).Spin(8f);
        s.Round(1.6f, 0.6f, 0.25f).Orbit(1.6f, -0.4f, 0.95f, 2.2f);
        yield return s;

        s = new StageBuilder(36, "portal into the wind");
        s.Ball(-2.2f, -3.3f).Hole(2.2f, 0.9f);
        s.Box(0, -1.2f, 0.3f, 5f);
        s.Portals(-1f, -1.6f, 0, 0.8f, 0.5f, 45);
        s.Wind(1.5f, 1.2f, 3f, 2f, right: true, power: 1.5f, gauge: 1);
        yield return s;

        s = new StageBuilder(37, "launcher and slider", holeType: 1);
        s.Ball(-2.2f, -3.3f).Ball(2.2f, -3.3f).Hole(-0.8f, -0.2f).Hole(0.8f, -0.2f);
        s.Launcher(0, 3.8f, 0.4f, new Vector2(0, -1), 1f, 1.2f, 0);
        s.Box(0, -2f, 1.2f, 0.2f).Move(0, 0.8f, 1f, 0.4f);
        yield return s;

        s = new StageBuilder(38, "gauntlet");
        s.Ball(-2.2f, -3.3f).Hole(2.2f, -3.2f);
        s.BlackHole(-0.6f, 1.2f, 0.45f);
        s.BlackHole(1.2f, -3.6f, 0.4f);
        s.Box(0.3f, -1.4f, 0.25f, 2.2f).Move(0, 1.6f, 1.1f, 0.4f);
        s.Box(1.4f, -1.6f, 1.2f, 0.2f).Spin(7f);
        s.Chest(-0.4f, -0.2f);
        yield return s;

        s = new StageBuilder(39, "holes in turn, wind and pulse", holeType: 2, ballType: 1);
        s.Ball(0, -3.3f).Hole(-2f, -2.4f).Hole(2f, -2.4f).Hole(-1.1f, 0.6f);
        s.Wind(0, 1.8f, 6f, 1.4f, right: true, power: 1.5f, gauge: 1);
        s.Box(-1.1f, 1.4f, 1.4f, 0.3f).Pulse(0.2f, 1f, 0.5f, axes: 1);
        yield return s;

        s = new StageBuilder(40, "finale", holeType: 1);
        s.Ball(-2.2f, -3.3f).Ball(2.2f, -3.3f).Hole(-1.2f, 0.4f).Hole(1.2f, 0.4f);
        s.BlackHole(0, -1.2f, 0.5f);
        s.Box(-1.6f, 1.3f, 0.9f, 0.2f).Move(0.8f, 0, 1f);
        s.Box(1.2f, 1.3f, 1.2f, 0.25f).Pulse(0.2f, 0.8f, 0.5f, axes: 1);
        s.Round(0, 1.2f, 0.25f).Orbit(0, -1.2f, 1.5f, 1.5f);
        s.Box(-1.8f, -1.6f, 0.8f, 0.2f).Move(1.2f, 0, 1.2f, 0.4f);
        s.Chest(0, 2.6f);
        s.Gold(-0.6f, 1.8f).Gold(0.6f, 1.8f);
        yield return s;
    }
}
