namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>The main menu's card of the current song: the track over its artist, no model.</summary>
public class NubrixMenuSongSummaryCard : NubrixMenuIconCard
{
    public const string TEXT_SONG = "TextSong";

    public override string labelBigName => NubrixMenuSongSelectCard.TEXT_TRACK;

    public override string labelSmallName => TEXT_SONG;

    public override string templateHolderName => "";

    public void ApplySongSummaryCardSettings(string pLabelTrack, string pLabelArtist, bool pUseAttention, Action? pOnClick) =>
        SetIconAndLabels(null, pLabelArtist, pLabelTrack, pUseAttention, pOnClick);
}
