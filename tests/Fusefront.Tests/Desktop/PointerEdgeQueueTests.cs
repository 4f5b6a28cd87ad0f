/*
 * Checks that PointerEdgeQueue keeps button edges seen over several polls until a frame drains
 * them. Record takes one poll's pressed and released flags with the pointer position; Drain adds
 * the waiting edges to the caller's list, empties the queue and returns a position.
 */
using System.Numerics;
using Fusefront.Desktop.Input;
using Fusefront.Platform.Input;

namespace Fusefront.Tests.Desktop;

public sealed class PointerEdgeQueueTests
{
    [Fact]
    public void A_press_and_a_release_seen_by_polls_of_one_frame_are_both_delivered_in_order()
    {
        var queue = new PointerEdgeQueue();
        queue.Record(pressed: true, released: false, new Vector2(10, 20));
        // A poll with neither flag set adds no edge, yet its position still counts as the latest.
        queue.Record(pressed: false, released: false, new Vector2(11, 20));
        queue.Record(pressed: false, released: true, new Vector2(12, 21));
        queue.Record(pressed: false, released: false, new Vector2(13, 22));

        var edges = new List<PointerEdge>();
        var now = queue.Drain(edges);

        Assert.Equal([new PointerEdge(PointerEdgeKind.Press, new Vector2(10, 20)), new PointerEdge(PointerEdgeKind.Release, new Vector2(12, 21))], edges);
        // Drain returns the last polled position, (13, 22), not that of the last edge, (12, 21).
        Assert.Equal(new Vector2(13, 22), now);
    }

    [Fact]
    public void Edges_are_delivered_once()
    {
        var queue = new PointerEdgeQueue();
        queue.Record(pressed: true, released: false, Vector2.Zero);
        var edges = new List<PointerEdge>();
        queue.Drain(edges);
        // Emptying the list leaves only what the second drain would add.
        edges.Clear();
        queue.Drain(edges);
        Assert.Empty(edges);
        Assert.Equal(0, queue.PendingCount);
    }

    [Fact]
    public void A_poll_reporting_both_edges_puts_the_press_first()
    {
        var queue = new PointerEdgeQueue();
        queue.Record(pressed: true, released: true, new Vector2(5, 5));
        var edges = new List<PointerEdge>();
        queue.Drain(edges);
        Assert.Equal([PointerEdgeKind.Press, PointerEdgeKind.Release], edges.Select(e => e.Kind));
    }
}
