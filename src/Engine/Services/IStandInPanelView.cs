using Engine.Scenes;
using Engine.UI;

namespace Engine.Services;

/// <summary>What a panel of the desktop advertising stand-in shows.</summary>
public enum StandInPanelKind
{
    RewardedVideo,
    Interstitial,
    ConsentForm,
}

/// <summary>
/// Draws the desktop advertising stand-in's panels, so a game can give them its own look and
/// texts. The stand-in makes the full-window canvas and takes every press; the view fills it.
/// </summary>
public interface IStandInPanelView
{
    /// <summary>
    /// Fills <paramref name="pRoot"/> (a full-window node) with the panel of <paramref name="pKind"/>,
    /// whose button calls <paramref name="pOnButton"/>; returns the text the countdown is written
    /// into, if the panel has one.
    /// </summary>
    UiLabel? Build(SceneObject pRoot, StandInPanelKind pKind, Action pOnButton);
}
