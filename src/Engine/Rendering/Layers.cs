namespace Engine.Rendering;

/// <summary>
/// The fixed layer table: a scene object's <c>Layer</c> is an index 0..31; cameras and ray casts
/// select layers with bit masks.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    /// <summary>Scene objects of the menus drawn in 3D by their own camera.</summary>
    public const int Gui3D = 8;

    public const int All = -1;

    private static readonly string[] Names = BuildNames();

    /// <summary>The index of a layer name, or -1 when no layer has it.</summary>
    public static int IndexOf(string name) => string.IsNullOrEmpty(name) ? -1 : Array.IndexOf(Names, name);

    public static string NameOf(int layer) => (uint)layer < 32u ? Names[layer] : "";

    /// <summary>A mask with the named layers set; unknown names are ignored.</summary>
    public static int MaskOf(params string[] names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int layer = IndexOf(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    public static int MaskOf(int layer) => 1 << layer;

    private static string[] BuildNames()
    {
        var names = new string[32];
        for (int i = 0; i < names.Length; i++) names[i] = "";
        names[Default] = "Default";
        names[Gui3D] = "3DGUI";
        return names;
    }
}
