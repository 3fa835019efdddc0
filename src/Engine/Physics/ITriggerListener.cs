namespace Engine.Physics;

/// <summary>
/// A component on a collider's object that hears when another collider starts or stops
/// overlapping one of that object's colliders. Called in the physics step.
/// </summary>
public interface ITriggerListener
{
    void TriggerEntered(Collider other);

    void TriggerExited(Collider other);
}
