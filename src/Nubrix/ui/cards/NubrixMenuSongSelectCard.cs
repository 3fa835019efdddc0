/*
 * Binds a song row's labels and its two state objects by child name in OnValidation, then
 * ApplySettings fills the labels and hands the selection to SetSelectedState. Fields left null are
 * skipped, so a template may lack any of these children.
 */
using Engine.Scenes;
using Engine.UI;
using Tarnwick.InCommon;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>A song the player can ride to: a click picks it; the current song cannot be clicked and shows the moving audio band.</summary>
public class NubrixMenuSongSelectCard : NubrixMenuAttentionCard
{
    public const string TEXT_ARTIST = "TextArtist";
    public const string TEXT_TRACK = "TextTrack";

    public UiLabel? textArtist;
    public UiLabel? textTrack;
    public SceneObject? playObj;
    public SceneObject? eqObj;

    public override void OnValidation(OperationResultHandler pResultHandler)
    {
        textArtist = GetElement<UiLabel>("*/" + TEXT_ARTIST);
        textTrack = GetElement<UiLabel>("*/" + TEXT_TRACK);
        playObj = FindTransform("*/" + NubrixMenuSongPreviewCard.BUTTON_PREVIEW)?.Owner;
        eqObj = FindTransform("*/" + NubrixMenuSongPreviewCard.AUDIO_BAND)?.Owner;
        base.OnValidation(pResultHandler);
    }

    public void ApplySettings(Action? pOnClick, string pArtist, string pTrack, bool bCurrentSelection)
    {
        // Assigned rather than added, so filling the card again replaces the earlier action.
        onClicked = pOnClick;
        if (textArtist is not null) textArtist.Text = pArtist;
        if (textTrack is not null) textTrack.Text = pTrack;
        SetSelectedState(bCurrentSelection);
    }

    /// <summary>
    /// Keeps the two objects opposite: true hides playObj and shows eqObj, false does the reverse.
    /// ApplySettings ends here, so a refilled card drops its old state.
    /// </summary>
    public override void SetSelectedState(bool pIsSelected)
    {
        base.SetSelectedState(pIsSelected);
        playObj?.SetActive(!pIsSelected);
        eqObj?.SetActive(pIsSelected);
    }
}
