using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Scenes;

namespace Nubrix.Tests.gameplay;

/// <summary>
/// Closed track rings for gameplay tests, laid out as a level would lay out its ring: linked track
/// nodes under one root, the first at the origin heading along +z with up along +y. A circle, an
/// ellipse, and a circle that climbs and falls while it rolls.
/// </summary>
internal static class TestRings
{
    public static TestRing Circle(World world, float radius = 150f, int nodes = 12) =>
        Build(world, "CircleRing", nodes, theta => new Vector3(radius - radius * MathF.Cos(theta), 0f, radius * MathF.Sin(theta)), _ => 0f);

    public static TestRing Ellipse(World world, float across = 220f, float along = 120f, int nodes = 12) =>
        Build(world, "EllipseRing", nodes, theta => new Vector3(across - across * MathF.Cos(theta), 0f, along * MathF.Sin(theta)), _ => 0f);

    /// <summary>A circle that rises and falls by <paramref name="climb"/> twice a lap while it rolls up to <paramref name="roll"/> degrees either way.</summary>
    public static TestRing ClimbingRoll(World world, float radius = 150f, float climb = 30f, float roll = 35f, int nodes = 12) =>
        Build(world, "ClimbingRollRing", nodes,
            theta => new Vector3(radius - radius * MathF.Cos(theta), climb * MathF.Sin(2f * theta), radius * MathF.Sin(theta)),
            theta => roll * MathF.Sin(theta));

    private static TestRing Build(World world, string name, int count, Func<float, Vector3> at, Func<float, float> rollAt)
    {
        var root = world.CreateObject(name);
        var nodes = new LevelNode[count];
        for (int i = 0; i < count; i++)
        {
            float theta = 2f * MathF.PI * i / count;
            var position = at(theta);
            var tangent = at(theta + 0.001f) - at(theta - 0.001f);
            var node = world.CreateObject("node", root);
            node.Transform.LocalPosition = position;
            node.Transform.LocalRotation = MathX.LookRotation(tangent, Vector3.UnitY) * MathX.AngleAxis(rollAt(theta), Vector3.UnitZ);
            nodes[i] = node.AddComponent<LevelNode>();
        }
        LevelNode.SetupLinkage(nodes, pConnectLoop: true);
        return new TestRing(root, nodes);
    }
}

/// <summary>A ring of linked track nodes; <see cref="Path"/> samples it as a level does.</summary>
internal sealed record TestRing(SceneObject Root, LevelNode[] Nodes)
{
    public LevelNode Start => Nodes[0];

    public NubrixPath.Path Path(int resolution = 1000) => LevelNode.GetPath(Start, Start.CountTail(), resolution)!;

    public override string ToString() => Root.Name + " of " + Nodes.Length.ToString(CultureInfo.InvariantCulture);
}
