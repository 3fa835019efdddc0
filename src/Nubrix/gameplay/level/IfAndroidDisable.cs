using Engine.Scenes;

/// <summary>Keeps its object switched off: an authoring aid of the scenery that must never show in the game.</summary>
public class IfAndroidDisable : Component
{
    protected override void OnCreated() => Owner.SetActive(false);

    protected override void OnEnabled() => Owner.SetActive(false);

    protected override void OnFirstFrame() => Owner.SetActive(false);
}
