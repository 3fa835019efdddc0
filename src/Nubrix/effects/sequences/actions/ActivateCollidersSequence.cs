/*
 * Supplies colliders to the base switch, whose first step enables them; with deactivateOnRewind
 * false, creation and rewinding leave each collider as it is.
 */
using Engine.Physics;

/// <summary>Switches colliders on when played; rewinding switches them off.</summary>
public class ActivateCollidersSequence : SwitchSequence<Collider>
{
    public Collider?[] itemsToActivate = [];
    public bool deactivateOnRewind = true;

    protected override Collider?[] Targets => itemsToActivate ??= [];

    protected override bool PlayedState => true;

    protected override bool SwitchOnRewind => deactivateOnRewind;

    public override void Activate(Collider? target, bool state)
    {
        if (target is null) return;
        target.Enabled = state;
    }
}
