namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>The main menu's card of the current song: the track over its artist, no model.</summary>
public class NubrixMenuSongSummaryCard : NubrixMenuIconCard
{
    public override string labelBigName => "TextTrack";

    public override string labelSmallName => "TextSong";

    public override string templateHolderName => "";

    public void ApplySongSummaryCardSettings(string pLabelTrack, string pLabelArtist, bool pUseAttention, Action? pOnClick) =>
        SetIconAndLabels(null, pLabelArtist, pLabelTrack, pUseAttention, pOnClick);
}
