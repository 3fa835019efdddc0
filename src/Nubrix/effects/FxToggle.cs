using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

/// <summary>Shows or hides a target's renderer whenever any collider enters its volume.</summary>
public class FxToggle : Component, ITriggerListener
{
    public Transform? target;
    public FxToggleAction action;

    public void TriggerEntered(Collider other)
    {
        if (target?.Owner.GetComponent<MeshRenderer>() is not { } renderer) return;
        if (action == FxToggleAction.Enable) renderer.Enabled = true;
        else if (action == FxToggleAction.Disable) renderer.Enabled = false;
    }

    public void TriggerExited(Collider other) { }
}
