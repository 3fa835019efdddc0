using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Rendering;

/// <summary>The tube's material and its cross-section: a thin triangular rim with one corner up, its corners on the track's corner radius.</summary>
public static class TubeContent
{
    public const string MATERIAL = "FxTubeMaterial";
    public const string SHADER = "fx_tube";
    public const string FACE_MATERIAL = "FxTubeFaceMaterial";
    public const string FACE_SHADER = "fx_tube_face";
    /// <summary>The child of the level's object that draws the faces.</summary>
    public const string FACES = "Tube Faces";

    /// <summary>The tube's edges glow in the grading's edge stripe.</summary>
    public const FxGradingStripe STRIPE = FxGradingStripe.Stripe10;

    /// <summary>The faces are filled in the palette's ground colour, their lines in the edges' glow.</summary>
    public const FxGradingStripe FACE_STRIPE = FxGradingStripe.Ground;

    /// <summary>
    /// How much of the world behind a face its fill hides: enough to read as a surface, little
    /// enough that the scenery outside the tube still shows through.
    /// </summary>
    public const float FACE_FILL_ALPHA = 0.6f;

    /// <summary>
    /// Brightness (0..1) of the fills in the grading's first column: the floor bright, the right
    /// face dim, the left one dark. The right face is brighter than the night sky behind it and the
    /// left darker than it, so both show over any level's sky and stay apart from each other.
    /// </summary>
    public const float FLOOR_LUMA = 0.42f, RIGHT_LUMA = 0.28f, LEFT_LUMA = 0.02f;

    /// <summary>
    /// The faces draw first of the see-through things: they write no depth, so anything see-through
    /// drawn before them inside the tube (pickup outlines, trails) would be veiled by them.
    /// </summary>
    public const int FACE_QUEUE = 1990;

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

    /// <summary>The faces' material: see-through, both sides drawn, placed and turned as the edges are.</summary>
    public static Material BuildFaceMaterial(ContentLibrary pContent, float pRadius = Level.TRIANGLE_RADIUS)
    {
        var material = new Material(FACE_SHADER, FACE_MATERIAL) { DoubleSided = true, Transparent = true, RenderQueue = FACE_QUEUE };
        material.BaseTexture = pContent.TryLoad<Texture2D>(FxResources.FxGradingTexture);
        material.SetFloat("_FillV", FxMaterialManager.StripeV((float)FACE_STRIPE));
        material.SetFloat("_LineV", FxMaterialManager.StripeV((float)STRIPE));
        material.SetFloat(FxTubeFaces.FACE_WIDTH_PROPERTY, pRadius * MathF.Sqrt(3f));
        material.SetFloat("_LaneHalf", Level.ROAD_WIDTH / 2f);
        material.SetFloat("_FillAlpha", FACE_FILL_ALPHA);
        material.SetFloat("_FloorLuma", FLOOR_LUMA);
        material.SetFloat("_RightLuma", RIGHT_LUMA);
        material.SetFloat("_LeftLuma", LEFT_LUMA);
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
