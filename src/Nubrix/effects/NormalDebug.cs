using Engine.Scenes;

/// <summary>Switches for drawing a mesh's normals and bounds while developing; no behaviour.</summary>
public class NormalDebug : Component
{
    public bool showNormals = true;
    public bool showMeshBounds = true;
}
