using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.Scenes;

/// <summary>
/// Builds a level's landmark sets, one per lap: each set one mesh of every row of landmarks that
/// keeps clear of the tube, drawn with the grading's glowing-edge material. Set 0 shows from the
/// start; the effects hub switches to a lap's set 20 s into the lap.
/// </summary>
public static class LandmarkSetBuilder
{
    public const string SET_PREFIX = "Landmarks ";

    /// <summary>The sets' roots in lap order, and how many landmarks of each set keep clear of the tube and stand.</summary>
    public static SceneObject[] Build(World pWorld, SceneObject pParent, SceneryTrack pTrack, LevelLayout.Landmarks[][] pSets, SceneryMeshes pMeshes, out int[] pStanding)
    {
        var roots = new SceneObject[pSets.Length];
        pStanding = new int[pSets.Length];
        var material = FxMaterialManager.GetMaterial(FxGradingStripe.Monument1Color1, lines: true);
        for (int i = 0; i < pSets.Length; i++)
        {
            string name = SET_PREFIX + i.ToString(CultureInfo.InvariantCulture);
            var root = pWorld.CreateObject(name, pParent);
            var builder = new SceneryMeshBuilder(name);
            foreach (var row in pSets[i]) pStanding[i] += AddRow(builder, pTrack, row);
            var renderer = root.AddComponent<MeshRenderer>();
            renderer.Mesh = pMeshes.Own(builder.Finish());
            renderer.SharedMaterial = material;
            root.SetActive(i == 0);
            roots[i] = root;
        }
        return roots;
    }

    /// <summary>Adds every landmark of a row that keeps clear of the tube; returns how many stood.</summary>
    public static int AddRow(SceneryMeshBuilder pBuilder, SceneryTrack pTrack, LevelLayout.Landmarks pRow)
    {
        int placed = 0, index = 0;
        for (float s = pRow.from; s < pTrack.Lap - 1f; s += pRow.every, index++)
        {
            if (SceneryShapes.Spans(pRow.kind))
            {
                bool ring = pRow.kind == SceneryKind.Ring;
                var place = pTrack.Across(s, pRow.lift, pUpright: !ring, out var centre);
                if (!pTrack.SpansClear(s, centre, pRow.size * 0.65f)) continue;
                SceneryShapes.Add(pBuilder, pRow.kind, pRow.size, place, pRow.stripe);
            }
            else
            {
                int sign = pRow.side == 0f || index % 2 == 0 ? 1 : -1;
                var place = pTrack.Beside(s, pRow.side, sign, pRow.size, pRow.lift, out var foot);
                if (!pTrack.StandsClear(foot, SceneryShapes.Reach(pRow.kind) * pRow.size, pRow.size)) continue;
                SceneryShapes.Add(pBuilder, pRow.kind, pRow.size, place, pRow.stripe);
            }
            placed++;
        }
        return placed;
    }
}
