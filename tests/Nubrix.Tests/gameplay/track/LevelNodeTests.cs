/*
 * Checks how nodes are linked into a ring, how many follow a given node, and how a pose is
 * interpolated between them. SetupLinkage gives each node its name, its neighbours and the shared
 * start node; CountTail and GetPath then walk along nextNode. Each test builds its nodes in a new
 * World and may cut links freely, since it shares none of them.
 */
using System.Numerics;
using Engine;

namespace Nubrix.Tests.gameplay.track;

/// <summary>The node ring: counting, linking and the pose between nodes.</summary>
public class LevelNodeTests
{
    /// <summary>
    /// The count includes the node itself and runs to the end of the ring: from node 5 of 12 it
    /// covers 5 to 11, which is 7. The loop is closed, so only the start node can end the walk.
    /// </summary>
    [Theory]
    [InlineData(0, 12)]
    [InlineData(1, 11)]
    [InlineData(5, 7)]
    [InlineData(11, 1)]
    public void Counting_the_tail_stops_before_the_start_node(int from, int expected)
    {
        var ring = TestRings.Circle(new World(), nodes: 12);
        Assert.Equal(expected, ring.Nodes[from].CountTail());
    }

    [Fact]
    public void Linking_names_the_nodes_and_closes_the_loop_only_when_asked()
    {
        var world = new World();
        var nodes = new LevelNode[4];
        // All nodes begin with the same name, so the node_0 to node_3 names below must come from
        // the linking.
        for (int i = 0; i < nodes.Length; i++) nodes[i] = world.CreateObject("loose").AddComponent<LevelNode>();

        LevelNode.SetupLinkage(nodes, pConnectLoop: false);
        Assert.Equal(["node_0", "node_1", "node_2", "node_3"], nodes.Select(n => n.Name));
        Assert.All(nodes, n => Assert.Same(nodes[0], n.startNode));
        Assert.Null(nodes[0].previousNode);
        Assert.Null(nodes[3].nextNode);
        Assert.Same(nodes[2], nodes[3].previousNode);
        // On an open chain the walk ends at the missing nextNode instead of at the start node.
        Assert.Equal(4, nodes[0].CountTail());
        Assert.Equal(nodes, nodes[0].nodes);

        // Linking the same nodes a second time changes only the two ends; the list of nodes can be
        // read from any of the nodes tried here, not just from the first.
        LevelNode.SetupLinkage(nodes, pConnectLoop: true);
        Assert.Same(nodes[3], nodes[0].previousNode);
        Assert.Same(nodes[0], nodes[3].nextNode);
        Assert.Equal(nodes, nodes[2].nodes);
    }

    [Fact]
    public void The_pose_at_one_is_the_next_node_and_one_and_a_half_lies_in_the_segment_after_it()
    {
        var ring = TestRings.ClimbingRoll(new World());
        var a = ring.Nodes[3];
        var next = a.nextNode!;

        LevelNode.GetPositionAndOrientation(out var atOne, out var turnAtOne, a, 1f);
        Assert.True(Vector3.Distance(next.Transform.Position, atOne) < 1e-3f);
        // The absolute value is needed because a quaternion and its negative describe the same
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(next.Transform.Rotation, turnAtOne)) > 0.99999f);

        // A parameter past 1 carries over into the following segment: 1.5 from a node equals 0.5
        // from the next one.
        LevelNode.GetPositionAndOrientation(out var atOneAndHalf, out var turnAtOneAndHalf, a, 1.5f);
        LevelNode.GetPositionAndOrientation(out var middleOfNext, out var turnMiddleOfNext, next, 0.5f);
        Assert.True(Vector3.Distance(middleOfNext, atOneAndHalf) < 1e-3f);
        Assert.True(MathF.Abs(Quaternion.Dot(turnMiddleOfNext, turnAtOneAndHalf)) > 0.99999f);
        // The curve passes through the nodes but bulges between them like the circle it samples.
        Assert.True(Vector3.Distance(middleOfNext, (next.Transform.Position + next.nextNode!.Transform.Position) / 2f) > 0.5f);
    }

    [Fact]
    public void A_ring_taken_for_longer_than_it_is_runs_over_its_start_again()
    {
        var ring = TestRings.Circle(new World(), nodes: 12);
        // Asking for 13 segments of a 12-node ring makes the walk pass the start again, so index
        // 12 holds the start node.
        var path = LevelNode.GetPath(ring.Start, 13, 50)!;
        Assert.Equal(13, path.subPaths.Length);
        Assert.Same(ring.Start, path.subPaths[12].node);
    }

    [Fact]
    public void An_open_ring_ends_its_table_at_the_last_linked_node()
    {
        var ring = TestRings.Circle(new World(), nodes: 12);
        // Cutting the link after node 7 leaves nodes 0 to 7 reachable, hence 8 rows although 12
        // are asked for.
        ring.Nodes[7].nextNode = null;
        var path = LevelNode.GetPath(ring.Start, 12, 50)!;
        Assert.Equal(8, path.subPaths.Length);
        // The last node has nowhere to go: its segment has no length, its pose is its own.
        Assert.Equal(0f, path.subPaths[7].length);
        LevelNode.GetPositionAndOrientation(out var end, out _, ring.Nodes[7], 0.5f);
        Assert.Equal(ring.Nodes[7].Transform.Position, end);
    }
}
