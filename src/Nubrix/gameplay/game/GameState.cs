namespace Tarnwick.Modules.NubrixGameModules;

/// <summary>A run state with the object it runs in.</summary>
public class GameState<T> : IGameState
{
    public T context = default!;

    public virtual void SetupState() { }

    public virtual void UpdateState() { }

    public virtual void EndState() { }
}
