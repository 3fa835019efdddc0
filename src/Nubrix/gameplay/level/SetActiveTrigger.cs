using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

/// <summary>
/// A trigger volume of the scenery that switches objects on or off when the follow camera enters
/// it (landmarks appear out of the fog as the ride reaches them), and can set them when the scene
/// starts. Only the camera's collider counts: ships and track objects pass through unheard.
/// </summary>
public partial class SetActiveTrigger : Component, ITriggerListener
{
    public SceneObject?[] Objects = [];
    public bool OnEnterSetActiveValue = true;
    public StartAction ActiveStateOnStart = StartAction.Nothing;

    /// <summary>Sets the listed objects as <see cref="ActiveStateOnStart"/> says; nothing for <see cref="StartAction.Nothing"/>.</summary>
    public void OnStartGame()
    {
        if (ActiveStateOnStart == StartAction.Nothing) return;
        SetAll(ActiveStateOnStart == StartAction.Activate);
    }

    public void TriggerEntered(Collider other)
    {
        if (other.Tag != Camera.MainCameraTag) return;
        SetAll(OnEnterSetActiveValue);
    }

    public void TriggerExited(Collider other) { }

    protected override void OnCreated() => OnStartGame();

    private void SetAll(bool pActive)
    {
        for (int i = 0; i < Objects.Length; i++)
            if (Objects[i] is { IsAlive: true } target) target.SetActive(pActive);
    }
}
