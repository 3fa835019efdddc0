/*
 * Inverts the activating switch for components: PlayedState is false, so creation and rewinding
 * enable them while activateOnRewind is set, and the routine's first step disables them.
 */
using Engine.Scenes;

/// <summary>Switches components off when played; rewinding switches them on.</summary>
public class DeactivateBehavioursSequence : SwitchSequence<Component>
{
    public Component?[] behavioursToDeactivate = [];
    public bool activateOnRewind = true;

    protected override Component?[] Targets => behavioursToDeactivate ??= [];

    protected override bool PlayedState => false;

    protected override bool SwitchOnRewind => activateOnRewind;

    public override void Activate(Component? target, bool state)
    {
        if (target is null) return;
        target.Enabled = state;
    }
}
