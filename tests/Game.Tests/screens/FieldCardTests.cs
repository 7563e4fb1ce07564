using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Tests.Screens;

/// <summary>
/// The field is the player's: no card the play screen shows (an offer, the skin try-out, the mail) covers the region
/// where drags start, an element, a hole or a ball, on any stage of any mode, while the stage plays.
/// </summary>
public sealed class FieldCardTests : IDisposable
{
    readonly PlayLoopRig rig = new();

    public void Dispose() => rig.Dispose();

    Runtime Runtime => rig.Host.Runtime;

    static int StageCount() =>
        (int)System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(Assets.DefaultRoot, "Config", "Games.json")))!
            ["games"]![0]!["modes"]![0]!["stages"]!;

    /// <summary>
    /// The cards on show: every control of the play screen a tap reaches (the flying mail included), less the
    /// aiming region itself and the pop-ups that dim the whole screen while they are up.
    /// </summary>
    List<(string Name, RectF Box)> Cards()
    {
        var panel = rig.Play.Object;
        return [.. panel.SelfAndDescendants()
            .Where(o => o != panel && o.ActiveInHierarchy && o.Name != FieldName && !InModal(o, panel) && IsTarget(o))
            .Select(o => (o.Name, UILayout.Of(o).ScreenBounds()))];
    }

    const string FieldName = "bg_play";

    static bool InModal(SceneObject o, SceneObject panel)
    {
        for (var x = o; x != null && x != panel; x = x.Parent)
            if (x.Find("Dim") is { ActiveSelf: true }) return true;
        return false;
    }

    static bool IsTarget(SceneObject o) => o.Components.Any(c => c is IRaycastTarget { RaycastTarget: true } && c.Enabled);

    RectF Field() => UILayout.Of(rig.Play.Object.Find(FieldName)!).ScreenBounds();

    /// <summary>Screen boxes of what the ball meets: every element (holes too) and every ball, by their colliders.</summary>
    List<(string Name, RectF Box)> Pieces()
    {
        var list = new List<(string, RectF)>();
        foreach (var e in Runtime.Scene.FindComponents<Quor_Enemy>())
            if (e.Object.ActiveInHierarchy && Box(e.Object) is { } b) list.Add(($"element {e.Object.Name}", b));
        foreach (var ball in Runtime.Scene.FindComponents<Quor_Ball>())
            if (ball.Object.ActiveInHierarchy && Box(ball.Object) is { } b) list.Add(("a ball", b));
        return list;
    }

    RectF? Box(SceneObject o)
    {
        var points = new List<Vector2>();
        var m = o.WorldMatrix;
        foreach (var c in o.GetComponents<Collider2D>())
        {
            if (!c.Enabled) continue;
            switch (c)
            {
                case CircleCollider2D circle:
                    var at = Vector2.Transform(circle.Offset, m);
                    var r = circle.WorldRadius;
                    points.Add(at - new Vector2(r));
                    points.Add(at + new Vector2(r));
                    break;
                case BoxCollider2D box:
                    var h = box.Size / 2;
                    foreach (var corner in new[] { new Vector2(-h.X, -h.Y), new Vector2(h.X, -h.Y), h, new Vector2(-h.X, h.Y) })
                        points.Add(Vector2.Transform(corner + box.Offset, m));
                    break;
                case PolygonCollider2D poly:
                    foreach (var p in poly.Points) points.Add(Vector2.Transform(p + poly.Offset, m));
                    break;
            }
        }
        if (points.Count == 0) return null;
        var screen = points.Select(p => Runtime.Camera.WorldToScreen(p)).ToList();
        var (x0, y0) = (screen.Min(p => p.X), screen.Min(p => p.Y));
        return new RectF(x0, y0, screen.Max(p => p.X) - x0, screen.Max(p => p.Y) - y0);
    }

    static bool Meet(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Top && b.Y < a.Top;

    /// <summary>Every card that meets the field or a piece, named with what it meets.</summary>
    List<string> Overlaps()
    {
        var field = Field();
        var pieces = Pieces();
        var found = new List<string>();
        foreach (var (name, box) in Cards())
        {
            if (Meet(box, field)) found.Add($"{name} {box} meets the aiming region {field}");
            foreach (var (what, piece) in pieces)
                if (Meet(box, piece)) found.Add($"{name} {box} meets {what} {piece}");
        }
        return found;
    }

    /// <summary>Plays a while on the stage with the mail flying and every card up, looking each few frames.</summary>
    List<string> Watch(int mode, int stage)
    {
        rig.OpenStage(mode, stage);
        HubConfig.othercache.ismailopenable = true;
        Assert.True(rig.Host.RunUntil(rig.WaitingBall, 240), $"stage {stage} of mode {mode} gave no ball");
        var found = new List<string>();
        for (var i = 0; i < 24 && found.Count == 0; i++)
        {
            rig.UI.Frames(15);
            found.AddRange(Overlaps().Select(o => $"stage {stage} of mode {mode}: {o}"));
        }
        return found;
    }

    [Fact]
    public void No_card_covers_the_field_or_what_is_on_it_on_any_stage()
    {
        var found = new List<string>();
        for (var stage = 1; stage <= StageCount(); stage++) found.AddRange(Watch(1, stage));
        found.AddRange(Watch(2, 1));
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    [Fact]
    public void Every_committed_solution_presses_where_a_drag_starts_on_the_play_screen()
    {
        rig.OpenStage(1, 1);
        var field = Field();
        var outside = new List<string>();
        for (var stage = 1; stage <= StageCount(); stage++)
        {
            var presses = PlayLoopRig.Solution(stage).Pointer;
            for (var i = 0; i < presses.Count; i++)
                if (presses[i].Down && (i == 0 || !presses[i - 1].Down) && !field.Contains(new Vector2(presses[i].X, presses[i].Y)))
                    outside.Add($"stage {stage} presses at ({presses[i].X}, {presses[i].Y}) on frame {presses[i].Frame}, outside {field}");
        }
        Assert.True(outside.Count == 0, string.Join("\n", outside));
    }

    [Fact]
    public void The_try_out_card_is_on_show_where_the_look_is_made_and_a_card_moved_onto_the_field_is_found()
    {
        Assert.Empty(Watch(1, 11));
        var card = rig.Play.m_OpenSkin_Btn!;
        Assert.True(card.ActiveInHierarchy);
        Assert.Contains(Cards(), c => c.Name == card.Name);
        var rn = card.GetComponent<RectNode>()!;
        rn.AnchoredPosition += new Vector2(0, -500);
        Assert.Contains(Overlaps(), o => o.StartsWith(card.Name, StringComparison.Ordinal));
    }
}
