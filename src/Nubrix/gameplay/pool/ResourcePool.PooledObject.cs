using Engine.Scenes;

public static partial class ResourcePool
{
    /// <summary>One pooled copy: its resource path, the object and whether it is in use.</summary>
    public sealed class PooledObject
    {
        public string name = "";
        public SceneObject fish = null!;
        public bool onLand;
    }
}
