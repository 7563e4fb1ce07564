/*
 * Exercises the scene tree: hooks under hidden parents, searches, child order and the placement of
 * objects in the world. Each test builds its own host and a small tree, changes it, and reads the
 * result through the scene or the objects. Frames are run only where a hook depends on them; the
 * other results must hold as soon as the call returns. Marker counts its hook calls and also
 * serves as the component that searches look for.
 */
using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Tests.Scene;

public class HierarchyTests
{
    sealed class Marker : Component
    {
        public int CreatedCount;
        public int FirstFrames;
        protected internal override void OnCreated() => CreatedCount++;
        protected internal override void OnFirstFrame() => FirstFrames++;
    }

    [Fact]
    public void Creation_runs_under_a_hidden_parent_but_the_first_frame_waits_until_shown()
    {
        using var host = TestHost.Create();
        var scene = host.Runtime.Scene;
        var parent = scene.CreateObject("parent");
        parent.SetActive(false);
        var child = scene.CreateObject("child", parent);
        var marker = child.AddComponent<Marker>();
        // Creation happens inside AddComponent, before a frame has run and in spite of the hidden
        // parent.
        Assert.Equal(1, marker.CreatedCount);
        host.RunFrames(3);
        Assert.Equal(0, marker.FirstFrames);
        parent.SetActive(true);
        host.RunFrames(3);
        // Three frames after showing still give 1: the hook runs once, not once per frame.
        Assert.Equal(1, marker.FirstFrames);
    }

    [Fact]
    public void Tag_search_finds_only_shown_objects_in_hierarchy_order()
    {
        using var host = TestHost.Create();
        var scene = host.Runtime.Scene;
        var layout = scene.CreateObject("layout");
        var a = scene.CreateObject("a", layout);
        var hidden = scene.CreateObject("hidden", layout);
        var b = scene.CreateObject("b", a);
        foreach (var o in new[] { a, hidden, b }) o.Tag = "Hole";
        hidden.SetActive(false);
        // Object b is created after hidden but comes right behind a, because it is a's child; the
        // search goes down the tree, not by creation time.
        Assert.Equal([a, b], scene.FindAllWithTag("Hole"));
        scene.Destroy(a);
        // Destroying a takes its child b out of the search too, and at once, with no frame in
        // between. The third tagged object is still hidden.
        Assert.Empty(scene.FindAllWithTag("Hole"));
    }

    [Fact]
    public void Components_of_descendants_include_hidden_ones_only_when_asked()
    {
        using var host = TestHost.Create();
        var scene = host.Runtime.Scene;
        var root = scene.CreateObject("root");
        var shown = scene.CreateObject("shown", root).AddComponent<Marker>();
        var off = scene.CreateObject("off", root);
        var hiddenMarker = off.AddComponent<Marker>();
        off.SetActive(false);
        // The marker itself is not disabled; its object being off is enough to leave it out.
        Assert.Equal([shown], root.GetComponentsInChildren<Marker>());
        Assert.Equal([shown, hiddenMarker], root.GetComponentsInChildren<Marker>(includeHidden: true));
    }

    [Fact]
    public void Children_keep_their_order_and_can_move_to_last()
    {
        using var host = TestHost.Create();
        var scene = host.Runtime.Scene;
        var root = scene.CreateObject("root");
        var a = scene.CreateObject("a", root);
        var b = scene.CreateObject("b", root);
        // Shares its name with the child before it, so the lookup below must settle for the first
        // match in child order.
        var c = scene.CreateObject("b", root);
        Assert.Same(b, root.FindChild("b"));
        a.MoveToLast();
        Assert.Equal([b, c, a], root.Children);
        Assert.Equal(2, a.ChildIndex);
        // Moves c from index 1 to the front, which pushes b back by one.
        c.SetChildIndex(0);
        Assert.Same(c, root.GetChild(0));
    }

    [Fact]
    public void World_placement_composes_parent_position_rotation_and_scale()
    {
        using var host = TestHost.Create();
        var scene = host.Runtime.Scene;
        var parent = scene.CreateObject("parent");
        parent.LocalPosition = new Vector3(1, 2, 0);
        parent.LocalRotation = 90;
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = scene.CreateObject("child", parent);
        child.LocalPosition = new Vector3(1, 0, 0);
        child.LocalRotation = 45;
        // Scale comes first, then rotation, then position: (1, 0) doubles to (2, 0), turns by 90
        // degrees to (0, 2), and moves by (1, 2) to (1, 4). The angles add up to 135.
        Assert.Equal(1f, child.Position.X, 4);
        Assert.Equal(4f, child.Position.Y, 4);
        Assert.Equal(135f, child.Rotation, 4);
        // The z part of a quaternion is the sine of half the angle, hence 360 and not 180 in the
        // divisor.
        Assert.Equal(MathF.Sin(135f * MathF.PI / 360f), child.RotationQuaternionZ, 5);

        // Setting a world position runs the same steps backwards: less the parent's position it is
        // (-2, 0), turned back (0, 2), halved (0, 1).
        child.Position = new Vector3(-1, 2, 0);
        Assert.Equal(0f, child.LocalPosition.X, 4);
        Assert.Equal(1f, child.LocalPosition.Y, 4);

        var moved = scene.CreateObject("moved");
        moved.LocalPosition = new Vector3(5, 5, 0);
        // Keeping the world placement means a new local one: (5, 5) becomes (1.5, -2) under this
        // parent.
        moved.SetParent(parent, keepWorldPlacement: true);
        Assert.Equal(5f, moved.Position.X, 4);
        Assert.Equal(5f, moved.Position.Y, 4);
    }

    /// <summary>
    /// Each name picks a change in the first switch of the test and its expected position in the
    /// second; "own move" is the second one's default, so a new name needs an entry in both.
    /// </summary>
    public static TheoryData<string> Placement_changes => ["grandparent moves", "grandparent turns", "parent scales", "new parent", "to the root", "own move"];

    [Theory]
    [MemberData(nameof(Placement_changes))]
    public void A_world_placement_read_before_a_change_above_or_of_the_object_is_read_anew(string change)
    {
        using var host = TestHost.Create();
        var scene = host.Runtime.Scene;
        var grandparent = scene.CreateObject("grandparent");
        var parent = scene.CreateObject("parent", grandparent);
        parent.LocalPosition = new Vector3(1, 0, 0);
        var other = scene.CreateObject("other");
        other.LocalPosition = new Vector3(0, 10, 0);
        var child = scene.CreateObject("child", parent);
        child.LocalPosition = new Vector3(1, 0, 0);
        // This read matters: a world placement remembered here and not refreshed after the change
        // would fail the checks below.
        Assert.Equal(new Vector2(2, 0), Flat(child.Position));

        switch (change)
        {
            case "grandparent moves": grandparent.LocalPosition = new Vector3(0, 3, 0); break;
            case "grandparent turns": grandparent.LocalRotation = 90; break;
            case "parent scales": parent.LocalScale = new Vector3(3, 3, 1); break;
            // Without keepWorldPlacement the local (1, 0) is kept, so the child lands at (0, 10) +
            // (1, 0) = (1, 10).
            case "new parent": child.SetParent(other); break;
            case "to the root": child.SetParent(null); break;
            case "own move": child.LocalPosition = new Vector3(2, 0, 0); break;
        }

        // The child starts at 1 + 1 = 2 on x. Turning the grandparent swings (2, 0) to (0, 2), and
        // scaling the parent stretches only the child's own offset, 1 + 3 * 1 = 4.
        var expected = change switch
        {
            "grandparent moves" => new Vector2(2, 3),
            "grandparent turns" => new Vector2(0, 2),
            "parent scales" => new Vector2(4, 0),
            "new parent" => new Vector2(1, 10),
            "to the root" => new Vector2(1, 0),
            _ => new Vector2(3, 0),
        };
        Assert.Equal(expected.X, child.Position.X, 4);
        Assert.Equal(expected.Y, child.Position.Y, 4);
        // M31 holds the world x, so the matrix must be renewed along with the position.
        Assert.Equal(expected.X, child.WorldMatrix.M31, 4);
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
