using Engine.Scenes;

/// <summary>Switches objects on when played (with their descendants when <see cref="recursive"/>); rewinding switches them off.</summary>
public class ActivateObjectsSequence : SwitchSequence<SceneObject>
{
    public SceneObject?[] objectsToActivate = [];
    public bool recursive = true;
    public bool deactivateOnRewind = true;

    protected override SceneObject?[] Targets => objectsToActivate ??= [];

    protected override bool PlayedState => true;

    protected override bool SwitchOnRewind => deactivateOnRewind;

    public override void Activate(SceneObject? target, bool state) => ObjectSwitch.Set(target, state, recursive);
}
