/// <summary>The index pattern the streak effects share.</summary>
internal static class FxQuads
{
    /// <summary>The triangles (n + 2, n + 1, n) and (n + 1, n + 2, n + 3) at <paramref name="at"/>.</summary>
    public static void AddTriangles(int[] triangles, int at, int n)
    {
        triangles[at] = n + 2;
        triangles[at + 1] = n + 1;
        triangles[at + 2] = n;
        triangles[at + 3] = n + 1;
        triangles[at + 4] = n + 2;
        triangles[at + 5] = n + 3;
    }
}
