using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Solver;

/// <summary>
/// How the stage's moving pieces stand at one moment: where each is, how it is turned and scaled. A player who
/// tries a timed shot again waits for the pieces to stand as they did a moment before the planned press, then
/// presses after that moment, as one watches a gate come round.
/// </summary>
public sealed record StageMoment(IReadOnlyList<Vector4> Pieces)
{
    /// <summary>Frames between the moment watched for and the press.</summary>
    public const int Lead = 12;
    /// <summary>The longest a player waits for the moment (frames).</summary>
    const int Patience = 60 * 8;
    const float Near = 0.06f, NearTurn = 4f;

    /// <summary>The lead for a press this many frames after its ball is ready (the moment lies after it).</summary>
    public static int LeadFor(int framesAfterReady) => Math.Min(Lead, Math.Max(0, framesAfterReady - HumanRunner.Settle));

    public static StageMoment Take(Quor_Game game) => new([.. Moving(game).Select(o =>
        new Vector4(o.Position.X, o.Position.Y, o.Rotation, o.LocalScale.X + o.LocalScale.Y))]);

    /// <summary>Steps the game until its moving pieces stand as in this moment (or the player's patience ends).</summary>
    public void WaitFor(HeadlessHost host, Quor_Game game)
    {
        for (var i = 0; i < Patience && !Matches(Take(game)); i++) host.Step();
    }

    bool Matches(StageMoment now)
    {
        if (now.Pieces.Count != Pieces.Count) return false;
        for (var i = 0; i < Pieces.Count; i++)
        {
            var a = Pieces[i];
            var b = now.Pieces[i];
            var turn = MathF.Abs(((a.Z - b.Z) % 360 + 540) % 360 - 180);
            if (Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)) > Near || turn > NearTurn || MathF.Abs(a.W - b.W) > Near)
                return false;
        }
        return true;
    }

    static IEnumerable<SceneObject> Moving(Quor_Game game) =>
        game.m_Level_Obj is { } level
            // Launchers stand still and their rocks come and go: only the pieces that move themselves are watched.
            ? level.GetComponentsInChildren<Quor_Enemy>(includeHidden: true)
                .Where(e => e.state == Quor_EnemyState.Motion && e.motion != Quor_EnemyMotion.Launch).Select(e => e.Object)
            : [];
}
