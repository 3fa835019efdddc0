using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;

/// <summary>
/// Builds a level's sky: the graded dome that follows the camera, and the stars above the fog's
/// band at the horizon, which ride with the dome and never fade into the fog.
/// </summary>
public static class SkyBuilder
{
    public const string STARS = "Stars";
    public const float SKY_RADIUS = 1200f;
    public const float STAR_RADIUS = 1100f;
    /// <summary>Stars stand above this height over the horizon (as a share of the radius), clear of the fog's band.</summary>
    public const float STAR_LOWEST = 0.18f;

    public static SceneObject Build(World pWorld, SceneObject pParent, string pName, Transform pCamera, int pStars, SceneryMeshes pMeshes)
    {
        var sky = pWorld.CreateObject(pName, pParent);
        sky.AddComponent<MeshRenderer>().Mesh = pMeshes.Own(FxShapes.Dome(SKY_RADIUS));
        var graded = sky.AddComponent<FxMaterial>();
        (graded.stripe, graded.mode) = (FxGradingStripe.Sky, FxGradingMode.YAxisGradient);
        sky.AddComponent<FxSkyDome>().target = pCamera;
        if (pStars > 0)
        {
            var stars = pWorld.CreateObject(STARS, sky);
            var renderer = stars.AddComponent<MeshRenderer>();
            renderer.Mesh = pMeshes.Own(StarMesh(pStars, pWorld.Random));
            renderer.SharedMaterial = StarMaterial();
        }
        return sky;
    }

    /// <summary>Small quads facing the dome's centre, scattered over the upper sky, each a tint between white and pale blue.</summary>
    public static Mesh StarMesh(int pCount, RandomSource pRandom)
    {
        var vertices = new Vector3[pCount * 4];
        var colors = new Color[pCount * 4];
        var uv = new Vector2[pCount * 4];
        var triangles = new int[pCount * 6];
        for (int i = 0; i < pCount; i++)
        {
            float height = pRandom.Range(STAR_LOWEST, 0.98f);
            float around = pRandom.Range(0f, MathF.Tau);
            float across = MathF.Sqrt(1f - height * height);
            var direction = new Vector3(MathF.Cos(around) * across, height, MathF.Sin(around) * across);
            var centre = direction * STAR_RADIUS;
            var side = Vector3.Normalize(Vector3.Cross(direction, Vector3.UnitY)) * pRandom.Range(1.2f, 3.2f);
            var up = Vector3.Normalize(Vector3.Cross(side, direction)) * side.Length();
            int n = i * 4;
            vertices[n] = centre - side - up;
            vertices[n + 1] = centre - side + up;
            vertices[n + 2] = centre + side + up;
            vertices[n + 3] = centre + side - up;
            var tint = Color.Lerp(Color.White, new Color(0.6f, 0.75f, 1f), pRandom.Value) * pRandom.Range(0.5f, 1f);
            for (int k = 0; k < 4; k++) colors[n + k] = tint with { A = 1f };
            FxQuads.AddTriangles(triangles, i * 6, n);
        }
        var mesh = new Mesh("Stars") { Vertices = vertices, Colors = colors, Uv = uv, Triangles = triangles };
        mesh.RecalculateBounds();
        return mesh;
    }

    private static Material StarMaterial()
    {
        var material = new Material("unlit", "Stars") { Transparent = true, Additive = true, DoubleSided = true };
        material.SetFloat("_NoFog", 1f);
        return material;
    }
}
