using Engine.Scenes;

/// <summary>Switches objects off when played (with their descendants when <see cref="recursive"/>); rewinding switches them on.</summary>
public class DeactivateObjectsSequence : SwitchSequence<SceneObject>
{
    public SceneObject?[] objectsToDeactivate = [];
    public bool recursive = true;
    public bool activateOnRewind = true;

    protected override SceneObject?[] Targets => objectsToDeactivate ??= [];

    protected override bool PlayedState => false;

    protected override bool SwitchOnRewind => activateOnRewind;

    public override void Activate(SceneObject? target, bool state) => ObjectSwitch.Set(target, state, recursive);
}
