/*
 * Tests the order in which one frame is drawn. World renderers and screen layers write their names
 * into one shared list as they are drawn, and the test compares that list with the expected order.
 */
using CasualHub.Engine;

namespace CasualHub.Tests.Scene;

public class DrawOrderTests
{
    sealed class Marker : WorldRenderer
    {
        /// <summary>
        /// Has to be set right after the component is added, since a draw before that would hit
        /// null.
        /// </summary>
        public List<string> Into = null!;
        public override void Draw(IRenderer renderer, WorldCamera camera) => Into.Add(Object.Name);
    }

    sealed class Layer(string name, int order, List<string> into) : IScreenLayer
    {
        public int Order => order;
        public void Draw(IRenderer renderer) => into.Add(name);
    }

    [Fact]
    public void The_world_draws_by_sorting_order_ties_in_creation_order_hidden_ones_left_out_then_the_layers_by_order()
    {
        using var host = TestHost.Create();
        var rt = host.Runtime;
        var drawn = new List<string>();
        // Sorted by number this gives d (-1), b and e (0), hidden (1), a and c (2). The hidden one
        // would fall between e and a, so drawing it would show.
        foreach (var (name, order) in new[] { ("a", 2), ("b", 0), ("c", 2), ("hidden", 1), ("d", -1), ("e", 0) })
        {
            var o = rt.Scene.CreateObject(name);
            var m = o.AddComponent<Marker>();
            m.Into = drawn;
            m.SortingOrder = order;
            if (name == "hidden") o.SetActive(false);
        }
        // Added out of order, with two sharing 10, so both the sort and the tie by order of adding
        // are checked.
        rt.AddScreenLayer(new Layer("top", 10, drawn));
        rt.AddScreenLayer(new Layer("under", 5, drawn));
        rt.AddScreenLayer(new Layer("top too", 10, drawn));

        // The second frame checks that drawing leaves the order as it was, ties included; the list
        // is cleared first so that each frame is compared alone.
        for (var frame = 0; frame < 2; frame++)
        {
            drawn.Clear();
            rt.Draw(new RecordingRenderer());
            Assert.Equal(["d", "b", "e", "a", "c", "under", "top", "top too"], drawn);
        }
    }
}
