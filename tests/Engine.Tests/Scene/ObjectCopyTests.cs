/*
 * Checks what ObjectCopy.Instantiate carries over from a small tree. The test fills a Pair with
 * references inside and outside the copied root, an array, a number and a private value, then
 * compares the copy field by field with the original.
 */
using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Tests.Scene;

public class ObjectCopyTests
{
    sealed class Pair : Component
    {
        public SceneObject? partner;
        public Pair? other;
        public SceneObject? outside;
        public int[] numbers = [];
        public int value;
        /// <summary>
        /// Records what value was when OnCreated ran; -1 would mean that the hook never ran.
        /// </summary>
        public int SeenAtCreation = -1;
        /// <summary>
        /// Private and without an attribute, so the copy is expected to leave it at 0 although the
        /// original holds 9.
        /// </summary>
        int hidden;
        public int Hidden => hidden;
        public void SetHidden(int v) => hidden = v;
        protected internal override void OnCreated() => SeenAtCreation = value;
    }

    [Fact]
    public void A_copy_points_inside_at_its_own_parts_and_outside_at_the_same_objects()
    {
        using var host = TestHost.Create();
        var scene = host.Runtime.Scene;
        var world = scene.CreateObject("World");
        var root = scene.CreateObject("Root");
        var child = scene.CreateObject("Child", root);
        child.LocalPosition = new Vector3(1, 2, 0);
        child.SetActive(false);
        var a = root.AddComponent<Pair>();
        var b = child.AddComponent<Pair>();
        a.partner = child; a.other = b; a.outside = world; a.numbers = [1, 2]; a.value = 5;
        a.SetHidden(9);

        var copy = ObjectCopy.Instantiate(root);
        var ca = copy.GetComponent<Pair>()!;
        var cchild = copy.GetChild(0);
        Assert.Same(cchild, ca.partner);
        Assert.Same(cchild.GetComponent<Pair>(), ca.other);
        // World lies outside the copied root, so the reference is kept as it is and no second
        // World is made.
        Assert.Same(world, ca.outside);
        Assert.Equal([1, 2], ca.numbers);
        // Equal contents in a separate array: changing one object's numbers must not change the
        // other's.
        Assert.NotSame(a.numbers, ca.numbers);
        // The original saw 0, as its value was set after AddComponent. Seeing 5 proves the copy's
        // fields are filled before its OnCreated runs.
        Assert.Equal(5, ca.SeenAtCreation);
        Assert.Equal(0, ca.Hidden);
        Assert.False(cchild.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 0), cchild.LocalPosition);
    }
}
