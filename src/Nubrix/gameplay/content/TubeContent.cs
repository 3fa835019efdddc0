using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Rendering;

/// <summary>The tube's material and its cross-section: a thin triangular rim with one corner up, its corners on the track's corner radius.</summary>
public static class TubeContent
{
    public const string MATERIAL = "FxTubeMaterial";
    public const string SHADER = "fx_tube";

    /// <summary>The tube's edges glow in the grading's edge stripe.</summary>
    public const FxGradingStripe STRIPE = FxGradingStripe.Stripe10;

    public static Material BuildMaterial(ContentLibrary pContent)
    {
        var material = new Material(SHADER, MATERIAL) { DoubleSided = true };
        material.BaseTexture = pContent.TryLoad<Texture2D>(FxResources.FxGradingTexture);
        material.SetFloat("_StripeV", FxMaterialManager.StripeV((float)STRIPE));
        material.SetFloat("_CornerRadius", Level.TRIANGLE_RADIUS);
        material.SetFloat(FxMaterialManager.RowOffsetProperty, FxMaterialManager.CellOffset(0));
        material.SetFloat(FxMaterialManager.ColumnOffsetProperty, FxMaterialManager.CellOffset(0));
        material.SetFloat(FxTriangles.ROLL_PROPERTY, 0f);
        return material;
    }

    /// <summary>
    /// A triangular rim: the outer corners at <paramref name="pRadius"/> from the axis (top, lower left,
    /// lower right), the inner ones <paramref name="pRimWidth"/> further in; three quads in the z = 0 plane.
    /// </summary>
    public static Mesh CrossSection(float pRadius = Level.TRIANGLE_RADIUS, float pRimWidth = 0.6f)
    {
        var vertices = new Vector3[6];
        float inner = pRadius - pRimWidth * 2f;
        for (int corner = 0; corner < 3; corner++)
        {
            var turn = MathX.AngleAxis(corner * 120f, Vector3.UnitZ);
            vertices[corner] = Vector3.Transform(new Vector3(0f, pRadius, 0f), turn);
            vertices[corner + 3] = Vector3.Transform(new Vector3(0f, inner, 0f), turn);
        }
        var triangles = new List<int>();
        for (int side = 0; side < 3; side++)
        {
            int a = side, b = (side + 1) % 3;
            triangles.AddRange([a, b, b + 3, a, b + 3, a + 3]);
        }
        return new Mesh("Tube Cross-Section") { Vertices = vertices, Triangles = [.. triangles] };
    }
}
