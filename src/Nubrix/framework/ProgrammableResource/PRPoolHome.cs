using Engine.Scenes;

namespace Tarnwick.ProgrammableResource;

/// <summary>The scene node under which an asset pool keeps its objects, idle and in use.</summary>
public class PRPoolHome : Component
{
    public Queue<Component> pool = new(10);
    public List<Component> inUse = new(10);
    public IPRPool? targetPool;

    public int poolSize => pool.Count + inUse.Count;

    public void Teardown()
    {
        pool.Clear();
        inUse.Clear();
    }

    protected override void OnCloned(CloneMap map)
    {
        pool = new Queue<Component>(10);
        inUse = new List<Component>(10);
    }
}
