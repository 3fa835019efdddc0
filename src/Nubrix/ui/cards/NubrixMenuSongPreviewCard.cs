using Engine.Scenes;
using Engine.UI;
using Tarnwick.InCommon;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>
/// A song of a pack still to unlock, to listen to: pressing it shows the moving audio band in
/// place of the play button at once, then asks the menu to play the song.
/// </summary>
public class NubrixMenuSongPreviewCard : NubrixMenuAttentionCard
{
    public const string BUTTON_PREVIEW = "ButtonPreview";
    public const string AUDIO_BAND = "AudioBand";

    public SceneObject? playObj;
    public SceneObject? eqObj;
    public UiLabel? labelArtist;
    public UiLabel? labelTrack;

    private Action? _previewListener;

    public virtual string labelArtistName => NubrixMenuSongSelectCard.TEXT_ARTIST;

    public virtual string labelTrackName => NubrixMenuSongSelectCard.TEXT_TRACK;

    public override void OnValidation(OperationResultHandler pResultHandler)
    {
        playObj = FindTransform("*/" + BUTTON_PREVIEW)?.Owner;
        eqObj = FindTransform("*/" + AUDIO_BAND)?.Owner;
        labelArtist = GetElement<UiLabel>("*/" + labelArtistName);
        labelTrack = GetElement<UiLabel>("*/" + labelTrackName);
        base.OnValidation(pResultHandler);
    }

    /// <summary>Fills the card and binds its preview; a second call replaces the preview bound before, so one press never previews twice.</summary>
    public void ApplySettings(string artistsName, string trackName, ISongInfo songRef, Action<ISongInfo, NubrixMenuSongPreviewCard>? onPreview)
    {
        if (clickButton is not null)
        {
            if (_previewListener is not null) clickButton.OnClick.RemoveListener(_previewListener);
            _previewListener = () =>
            {
                SetPreviewing();
                onPreview?.Invoke(songRef, this);
            };
            clickButton.OnClick.AddListener(_previewListener);
        }
        if (labelArtist is not null) labelArtist.Text = artistsName;
        if (labelTrack is not null) labelTrack.Text = trackName;
        ClearPreviewing();
    }

    public void SetPreviewing()
    {
        eqObj?.SetActive(true);
        playObj?.SetActive(false);
    }

    public void ClearPreviewing()
    {
        eqObj?.SetActive(false);
        playObj?.SetActive(true);
    }
}
