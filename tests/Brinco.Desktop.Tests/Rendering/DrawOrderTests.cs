/*
 * Checks the sorting of draw entries by layer, then order, then insertion. Entries are added, Sort
 * is called, and the indexer then gives, for each drawing position, the number of the Add call
 * that filled it.
 */
using Brinco.Desktop.Rendering;

namespace Brinco.Desktop.Tests.Rendering;

public class DrawOrderTests
{
    [Fact]
    public void Things_are_drawn_by_layer_then_order_then_in_the_order_they_came()
    {
        var order = new DrawOrder();
        (int Layer, int Order)[] items = [(1, 0), (0, 5), (0, 5), (0, -1), (1, 0), (-2, 9), (0, 5)];
        for (int i = 0; i < items.Length; i++)
        {
            order.Add(items[i].Layer, items[i].Order);
        }

        order.Sort();

        var drawn = new List<int>();
        for (int i = 0; i < order.Count; i++)
        {
            drawn.Add(order[i]);
        }
        // Layer -2 (item 5) comes first, then layer 0 with order -1 (item 3) ahead of its ties at
        // 5 (1, 2, 6), then layer 1 (0, 4).
        Assert.Equal([5, 3, 1, 2, 6, 0, 4], drawn);
    }

    [Fact]
    public void Negative_and_far_out_layers_sort_below_and_above_the_rest()
    {
        var order = new DrawOrder();
        order.Add(0, 0);
        order.Add(-40000, 0);
        // The lowest possible order does not pull this item forward, because the layer is compared
        // first.
        order.Add(int.MaxValue, int.MinValue);
        order.Add(-1, 32767);
        order.Sort();

        Assert.Equal([1, 3, 0, 2], [order[0], order[1], order[2], order[3]]);
    }

    [Fact]
    public void It_grows_past_its_first_size_and_starts_empty_after_a_clear()
    {
        var order = new DrawOrder();
        for (int i = 0; i < 5000; i++)
        {
            order.Add(0, 5000 - i);
        }
        order.Sort();
        // Item i has order 5000 - i, so the last one added has the lowest, 1.
        Assert.Equal(4999, order[0]);

        order.Clear();
        order.Add(3, 3);
        order.Sort();
        Assert.Equal(1, order.Count);
        // Numbering restarts at 0 after Clear.
        Assert.Equal(0, order[0]);
    }
}
