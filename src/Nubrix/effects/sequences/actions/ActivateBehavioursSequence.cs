/*
 * Supplies components to the base switch: while deactivateOnRewind is set they go off at creation
 * and again before each play, then the routine's first step sets Enabled to true.
 */
using Engine.Scenes;

/// <summary>Switches components on when played; rewinding switches them off.</summary>
public class ActivateBehavioursSequence : SwitchSequence<Component>
{
    public Component?[] behavioursToActivate = [];
    public bool deactivateOnRewind = true;

    protected override Component?[] Targets => behavioursToActivate ??= [];

    protected override bool PlayedState => true;

    protected override bool SwitchOnRewind => deactivateOnRewind;

    public override void Activate(Component? target, bool state)
    {
        if (target is null) return;
        target.Enabled = state;
    }
}
