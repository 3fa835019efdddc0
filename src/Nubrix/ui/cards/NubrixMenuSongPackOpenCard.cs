using Engine.UI;
using Tarnwick.InCommon;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>
/// An open song pack: its name and artist over one select card per song. The song cards stand
/// in the pack's content area, and the card grows to hold them a frame after they were added,
/// once the content area has laid them out.
/// </summary>
public class NubrixMenuSongPackOpenCard : NubrixMenuCard, INubrixMenuPackCard
{
    public const string SONG_PACK_CONTENT_AREA = "SongPackContentArea";
    public const string TOP_BAR = "TopBar";
    public const string CARD = "Card";

    public UiRect? songParentTrans;
    public UiRect? headerTrans;
    public UiRect? cardTrans;
    public List<NubrixMenuCard> childrenCards { get; set; } = [];
    public UiLayoutElement? layoutElement;
    public UiLabel? artistLabel;
    public UiLabel? packLabel;
    public bool bChildAdded;

    // Made anew for every copy when it is validated: a copy shares its template's field values.
    private PackHeight _height = new();

    public override void OnValidation(OperationResultHandler pResultHandler)
    {
        base.OnValidation(pResultHandler);
        songParentTrans = GetElement<UiRect>("*/" + SONG_PACK_CONTENT_AREA);
        headerTrans = GetElement<UiRect>("*/" + TOP_BAR);
        cardTrans = GetElement<UiRect>("*/" + CARD);
        childrenCards = [];
        _height = new PackHeight();
        layoutElement = GetElement<UiLayoutElement>();
        artistLabel = GetElement<UiLabel>("*/" + MenuCardLayout.TEXT_LABEL_SMALL);
        packLabel = GetElement<UiLabel>("*/" + MenuCardLayout.TEXT_LABEL_BIG);
        bChildAdded = false;
    }

    public void ApplySettings(string packName, string artistName)
    {
        if (packLabel is not null) packLabel.Text = packName;
        if (artistLabel is not null) artistLabel.Text = artistName;
    }

    /// <summary>Adds a song card at <paramref name="atIndex"/> (-1: at the end); a card already held keeps its place and changes nothing.</summary>
    public void AddCardToPack(NubrixMenuCard card, int atIndex)
    {
        if (!childrenCards.Contains(card))
        {
            bChildAdded = true;
            _height.Mark(this);
            if (atIndex == -1) childrenCards.Add(card);
            else childrenCards.Insert(atIndex, card);
        }
        if (songParentTrans is not null) card.Owner.SetParent(songParentTrans.Owner, keepWorldPose: true);
    }

    protected override void OnFrame()
    {
        if (!bChildAdded || !_height.Due(this) || songParentTrans is null || headerTrans is null || cardTrans is null || layoutElement is null) return;
        bChildAdded = false;
        layoutElement.MinHeight = songParentTrans.Rect.Height + (headerTrans.Rect.Height - cardTrans.SizeDelta.Y);
    }
}
