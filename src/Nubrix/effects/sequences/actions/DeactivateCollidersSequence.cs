/*
 * Disables colliders in the base routine's first step, after enabling them at creation and before
 * each play if activateOnRewind is set.
 */
using Engine.Physics;

/// <summary>Switches colliders off when played; rewinding switches them on.</summary>
public class DeactivateCollidersSequence : SwitchSequence<Collider>
{
    public Collider?[] itemsToDeactivate = [];
    public bool activateOnRewind = true;

    /// <summary>
    /// A null array becomes an empty one, because the base loops read Length unchecked.
    /// </summary>
    protected override Collider?[] Targets => itemsToDeactivate ??= [];

    protected override bool PlayedState => false;

    protected override bool SwitchOnRewind => activateOnRewind;

    public override void Activate(Collider? target, bool state)
    {
        if (target is null) return;
        target.Enabled = state;
    }
}
