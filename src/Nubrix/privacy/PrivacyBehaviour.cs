using Engine.Logging;
using Engine.Scenes;

namespace Tarnwick.Privacy;

/// <summary>Base of components that follow the player's answer to one kind of section: while enabled, each answer to it is passed on.</summary>
public class PrivacyBehaviour : Component
{
    public SectionType sectionType;

    protected override void OnEnabled() => PrivacyHandler.OnPrivacyUpdated.AddListener(OnPrivacyUpdated);

    protected override void OnDisabled() => PrivacyHandler.OnPrivacyUpdated.RemoveListener(OnPrivacyUpdated);

    /// <summary>The section of <see cref="sectionType"/> was just answered.</summary>
    public virtual void RefreshAssetState(bool isApproved) => Log.Info($"RefreshAssetState: {Name}");

    private void OnPrivacyUpdated(SectionType pType, PrivacyState pState)
    {
        if (pType == sectionType) RefreshAssetState(pState == PrivacyState.APPROVE);
    }
}
