using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Scenes;
using static TemplateNodes;

/// <summary>
/// "Obstacles/DashObstacle": an energy wall on the tube's axis that fills the whole cross-section.
/// Dashed through, it breaks into three pieces that fly apart; crashed into, it shudders and goes out.
/// </summary>
public static class DashObstacleTemplate
{
    /// <summary>Corner distance of the wall: just inside the tube's corners.</summary>
    public const float WALL_RADIUS = 9.2f;

    /// <summary>The trigger: the whole cross-section, and deep enough along the track not to be skipped between physics steps.</summary>
    public static readonly Vector3 TRIGGER_SIZE = new(20f, 20f, 4f);

    private static readonly Color WallColor = new(0.85f, 0.15f, 1f, 0.35f);
    private static readonly Color FrameColor = new(1f, 0.35f, 1f);

    public static Template Build()
    {
        var root = new SceneObject("DashObstacle");
        var obstacle = root.AddComponent<DashObstacle>();
        var trigger = root.AddComponent<BoxVolume>();
        trigger.Size = TRIGGER_SIZE;

        var mesh = Node("Mesh", root);
        Draw(mesh, TrackObjectMeshes.Wall(WALL_RADIUS), TrackObjectMaterials.Glow("Dash Wall", WallColor));
        Draw(Node("Frame", mesh), TrackObjectMeshes.WallFrame(WALL_RADIUS), TrackObjectMaterials.Glow("Dash Wall Frame", FrameColor));
        obstacle.mesh = mesh;

        var shards = Node("Shards", root);
        var pieces = new SceneObject[3];
        for (int i = 0; i < pieces.Length; i++)
        {
            pieces[i] = Node("Shard" + i.ToString(CultureInfo.InvariantCulture), shards, Vector3.Zero, MathX.AngleAxis(120f * i, Vector3.UnitZ));
            Draw(pieces[i], TrackObjectMeshes.Shard(WALL_RADIUS), TrackObjectMaterials.Glow("Dash Shard", FrameColor));
        }

        obstacle.dashSequence = SequenceBuilder.InChain("DashSequence")
            .Together("Break", b =>
            {
                b.Add<DeactivateObjectsSequence>("HideWall", s => s.objectsToDeactivate = [mesh]);
                b.Add<ActivateObjectsSequence>("ShowShards", s => s.objectsToActivate = [shards]);
                for (int i = 0; i < pieces.Length; i++)
                {
                    var piece = pieces[i].Transform;
                    // Outwards through the middle of its own side of the wall, and on down the track.
                    var outwards = Vector3.Transform(new Vector3(0f, 1f, 0f), MathX.AngleAxis(120f * i + 60f, Vector3.UnitZ));
                    b.Tween<PositionFromToTweenSequence>("Fly" + i.ToString(CultureInfo.InvariantCulture), 0.45f, s =>
                        (s.target, s.from, s.to) = (piece, Vector3.Zero, outwards * 7f + new Vector3(0f, 0f, 6f)));
                    b.Tween<ScaleFromToTweenSequence>("Shrink" + i.ToString(CultureInfo.InvariantCulture), 0.45f, s =>
                        (s.target, s.from, s.to) = (piece, Vector3.One, new Vector3(0.1f)));
                }
            })
            .Add<DeactivateObjectsSequence>("HideShards", s => (s.objectsToDeactivate, s.activateOnRewind) = ([shards], false))
            .Build(root);

        obstacle.crashSequence = SequenceBuilder.InChain("CrashSequence")
            .Tween<RotationShakeTweenSequence>("Shudder", 0.3f, s => (s.target, s.amplitude) = (mesh.Transform, new Vector3(0f, 0f, 6f)))
            .Add<DeactivateObjectsSequence>("GoOut", s => s.objectsToDeactivate = [mesh])
            .Build(root);

        return new Template(DashObstacle.RESOURCE, root);
    }
}
