using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;

/// <summary>
/// Builds the beat-reactive pieces that line a level's track, in pairs on both sides: small
/// shapes that each follow one band of the beat (kick, snare or hats), merged by one
/// <see cref="MusicEffectRoot"/> into a single mesh that swells and brightens with the music.
/// </summary>
public static class BeatSceneryBuilder
{
    public const string ROOT = "Beat";

    /// <summary>A piece's band weight; the merged vertex colours cannot carry more than 1.</summary>
    public const float BAND_WEIGHT = 1f;

    public static MusicEffectRoot Build(World pWorld, SceneObject pParent, SceneryTrack? pTrack, LevelLayout.Landmarks[] pRows, SceneryMeshes pMeshes)
    {
        var rootObject = pWorld.CreateObject(ROOT, pParent);
        var root = rootObject.AddComponent<MusicEffectRoot>();
        // The pieces line the whole lap: far ones must sink into the fog like the rest.
        root.fog2 = false;
        int count = 0;
        if (pTrack is null) return root;
        foreach (var row in pRows)
        {
            var mesh = pMeshes.Own(PieceMesh(row.kind));
            for (float s = row.from; s < pTrack.Lap - 1f; s += row.every)
                foreach (int sign in (ReadOnlySpan<int>)[1, -1])
                {
                    var place = pTrack.Beside(s, row.side, sign, row.size, row.lift, out var foot);
                    if (!pTrack.StandsClear(foot, row.size * 0.5f, row.size)) continue;
                    var piece = pWorld.CreateObject("Piece " + count.ToString(CultureInfo.InvariantCulture), rootObject);
                    Matrix4x4.Decompose(place, out _, out var turn, out var at);
                    // The piece meshes are centred; stand them on their foot.
                    piece.Transform.SetPositionAndRotation(at + Vector3.UnitY * (row.size / 2f), turn);
                    piece.Transform.LocalScale = new Vector3(row.size);
                    var effect = piece.AddComponent<MusicEffect>();
                    effect.Mesh = mesh;
                    (effect.Low, effect.Mid, effect.High) = row.band switch
                    {
                        SceneryBand.Low => (BAND_WEIGHT, 0f, 0f),
                        SceneryBand.Mid => (0f, BAND_WEIGHT, 0f),
                        _ => (0f, 0f, BAND_WEIGHT),
                    };
                    effect.GradingStripe = (int)row.stripe;
                    effect.GradingMode = FxGradingMode.YAxisGradient;
                    count++;
                }
        }
        return root;
    }

    /// <summary>A unit piece with shared corners, so that a beat swells it along its smooth normals instead of tearing its faces apart.</summary>
    public static Mesh PieceMesh(SceneryKind pKind) => pKind switch
    {
        SceneryKind.Crystal => FxShapes.Octahedron(1f),
        SceneryKind.Pyramid or SceneryKind.Spire => FxShapes.Pyramid(1f),
        SceneryKind.Column or SceneryKind.Tower => Tall(FxShapes.Cube(1f)),
        _ => FxShapes.Cube(1f),
    };

    private static Mesh Tall(Mesh pMesh)
    {
        var v = pMesh.Vertices;
        for (int i = 0; i < v.Length; i++) v[i] *= new Vector3(0.4f, 1f, 0.4f);
        pMesh.Vertices = v;
        pMesh.RecalculateNormals();
        return pMesh;
    }
}
