/*
 * Checks the order in which queued draws come back through the indexer once sorted, and that the
 * queue can outgrow its first storage. Fill turns tuples into draws that share one material, and
 * Order reads their Item numbers back in queue order for comparison.
 */
using Wyrmway.Desktop.Rendering;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Desktop.Tests.Rendering;

public class DrawQueueTests
{
    private static readonly Material Any = new();

    private static DrawQueue Fill(params (int Item, int Queue, float Depth)[] draws)
    {
        var queue = new DrawQueue();
        foreach (var (item, renderQueue, depth) in draws)
        {
            queue.Add(new QueuedDraw { Item = item, Material = Any, Queue = renderQueue, Depth = depth });
        }

        return queue;
    }

    private static int[] Order(DrawQueue queue) => Enumerable.Range(0, queue.Count).Select(i => queue[i].Item).ToArray();

    [Fact]
    public void Opaque_draws_go_by_queue_then_nearest_first()
    {
        // Draw 2 leads with queue 1000 despite its depth of 50. Draws 1, 3 and 0 share queue 2000
        // and follow by depth 5, 12, 30. Draw 4 is the nearest but comes last, as queue outranks
        // depth.
        var queue = Fill((0, 2000, 30f), (1, 2000, 5f), (2, 1000, 50f), (3, 2000, 12f), (4, 2450, 1f));

        queue.SortOpaque();

        Assert.Equal([2, 1, 3, 0, 4], Order(queue));
    }

    [Fact]
    public void Transparent_draws_go_by_queue_then_farthest_first()
    {
        var queue = Fill((0, 3000, 5f), (1, 3000, 40f), (2, 3100, 90f), (3, 3000, 20f));

        queue.SortTransparent();

        Assert.Equal([1, 3, 0, 2], Order(queue));
    }

    [Fact]
    public void The_queue_grows_past_its_first_capacity_and_clears()
    {
        var queue = new DrawQueue();
        for (var i = 0; i < 1000; i++)
        {
            // Depth falls as Item rises, so the draw added last, 999, has depth 1 and must sort to
            // the front.
            queue.Add(new QueuedDraw { Item = i, Material = Any, Queue = 2000, Depth = 1000 - i });
        }

        queue.SortOpaque();
        Assert.Equal(999, queue[0].Item);
        queue.Clear();
        Assert.Equal(0, queue.Count);
    }
}
