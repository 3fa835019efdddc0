using Engine.UI;
using Nubrix.UI.Kit;
using Tarnwick.InCommon;
using System.Numerics;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>
/// A song pack to grind open: the grind card's meter and button in its top bar, one preview
/// card per song below, so the songs can be heard first, and a footer. The card grows to hold
/// the songs a frame after they were added; the backing behind them grows with them.
/// </summary>
public class NubrixMenuSongPackUnlockCard : NubrixMenuIconUnlockCard, INubrixMenuPackCard
{
    public const string FOOTER = "Footer";
    public const string PACK_HOLDER_UNLOCK = "Pack Holder Unlock";

    public UiRect? songParentTrans;
    public UiRect? footerTrans;
    public UiRect? headerTrans;
    public UiRect? cardTrans;
    public UiRect? packHolderUnlockTrans;
    public List<NubrixMenuCard> childrenCards { get; set; } = [];
    public bool bChildAdded;
    public UiLayoutElement? layoutElement;
    public UiLabel? credCostText;

    // Made anew for every copy when it is validated: a copy shares its template's field values.
    private PackHeight _height = new();

    public override string templateHolderName => "";

    public override void OnValidation(OperationResultHandler pResultHandler)
    {
        songParentTrans = GetElement<UiRect>("*/" + NubrixMenuSongPackOpenCard.SONG_PACK_CONTENT_AREA);
        footerTrans = GetElement<UiRect>("*/" + FOOTER);
        headerTrans = GetElement<UiRect>("*/" + NubrixMenuSongPackOpenCard.TOP_BAR);
        cardTrans = GetElement<UiRect>("*/" + NubrixMenuSongPackOpenCard.CARD);
        packHolderUnlockTrans = GetElement<UiRect>("*/" + PACK_HOLDER_UNLOCK);
        childrenCards = [];
        _height = new PackHeight();
        bChildAdded = false;
        layoutElement = GetElement<UiLayoutElement>();
        credCostText = GetElement<UiLabel>("*/" + MenuCardLayout.TEXT_PERCENTAGE);
        base.OnValidation(pResultHandler);
    }

    /// <summary>The pack's name as the big label, its artist beneath (the small label held the name too), and the creds still missing.</summary>
    public void SetBundleInfo(SongBundle bundle)
    {
        if (labelBig is not null) labelBig.Text = bundle.GetPackName();
        if (labelSmall is not null) labelSmall.Text = bundle.GetArtistName();
        if (credCostText is not null) NumberText.Write(credCostText, bundle.grindGoal - bundle.grindValue, "0");
    }

    /// <summary>Adds a preview card at <paramref name="atIndex"/> (-1: at the end); the height is worked out again even for a card already held.</summary>
    public void AddCardToPack(NubrixMenuCard card, int atIndex)
    {
        if (!childrenCards.Contains(card))
        {
            if (atIndex == -1) childrenCards.Add(card);
            else childrenCards.Insert(atIndex, card);
        }
        if (songParentTrans is not null) card.Owner.SetParent(songParentTrans.Owner, keepWorldPose: true);
        bChildAdded = true;
        _height.Mark(this);
    }

    protected override void OnFrame()
    {
        if (bChildAdded && _height.Due(this) && songParentTrans is not null && footerTrans is not null && headerTrans is not null
            && cardTrans is not null && packHolderUnlockTrans is not null && layoutElement is not null)
        {
            bChildAdded = false;
            float songs = songParentTrans.Rect.Height;
            packHolderUnlockTrans.SizeDelta = new Vector2(packHolderUnlockTrans.SizeDelta.X, songs);
            layoutElement.MinHeight = songs + (footerTrans.Rect.Height + headerTrans.Rect.Height - cardTrans.SizeDelta.Y);
        }
        base.OnFrame();
    }
}
