using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.UI;
using Nubrix.UI.Kit;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>
/// The song card templates: a song row to pick and one to preview (the track over its artist,
/// the play button that gives way to a moving audio band), the open pack holding its song rows,
/// the pack to grind open holding its preview rows under the grind card's parts, and the main
/// menu's summary of the current song in its open and its locked look.
/// </summary>
public static class SongCardLayout
{
    public const string SELECT_CARD = "SongSelectCard";
    public const string PREVIEW_CARD = "SongPreviewCard";
    public const string PACK_OPEN_CARD = "SongPackCard";
    public const string PACK_UNLOCK_CARD = "SongPackGrindCard";
    public const string SUMMARY_CARD = "SongSummaryCard";
    public const string SUMMARY_LOCKED_CARD = "SongSummaryCardLocked";

    public const float SONG_CARD_HEIGHT = 96f;
    public const float PACK_TOP_BAR_HEIGHT = 104f;
    public const float FOOTER_HEIGHT = 22f;

    /// <summary>How much shorter than the card its face is, so packs stand apart from the cards around them.</summary>
    public const float CARD_INSET = 12f;

    public const float SONG_SPACING = 10f;

    private const float SideMargin = 18f;

    /// <summary>The play sign where a model would stand: centred on the model square of the icon cards.</summary>
    private const float SignSize = 84f;

    private const float SignLeft = 14f + (MenuCardLayout.MODEL_SIZE - SignSize) / 2f;

    public static Template Select() => Select<NubrixMenuSongSelectCard>(SELECT_CARD);

    /// <summary>A song row of kind <typeparamref name="T"/> to pick: the current one shows the band, the others the play button.</summary>
    public static Template Select<T>(string pName) where T : NubrixMenuSongSelectCard, new() =>
        MenuCardLayout.Finish(SongRow<T>(pName, Palette.NeonCyan));

    public static Template Preview() => MenuCardLayout.Finish(SongRow<NubrixMenuSongPreviewCard>(PREVIEW_CARD, Palette.NeonMagenta));

    public static Template PackOpen()
    {
        var card = MenuCardLayout.Root<NubrixMenuSongPackOpenCard>(PACK_OPEN_CARD, PACK_TOP_BAR_HEIGHT + CARD_INSET);
        OptionCardLayout.MinimumHeight(card);
        UiKit.Panel(card, NubrixMenuSongPackOpenCard.CARD, UiPlace.Fill with { SizeDelta = new Vector2(0f, -CARD_INSET) }, edge: Palette.NeonCyan);
        var top = UiKit.Node(card, NubrixMenuSongPackOpenCard.TOP_BAR, UiPlace.TopBand(PACK_TOP_BAR_HEIGHT));
        PackTitle(top, 22f);
        SongColumn(card, PACK_TOP_BAR_HEIGHT, 2f * SideMargin, 0f);
        return MenuCardLayout.Finish(card);
    }

    /// <summary>
    /// The grind card's parts moved into the top bar (the plate and its glow stay on the whole
    /// card), the backing the preview rows stand on, the rows' column, and the footer.
    /// </summary>
    public static Template PackUnlock()
    {
        var parts = MenuCardLayout.UnlockCard<NubrixMenuSongPackUnlockCard>(PACK_UNLOCK_CARD);
        var card = parts.Card.Object;
        OptionCardLayout.MinimumHeight(card);
        var plate = parts.Card.Plate!.Object;
        plate.Name = NubrixMenuSongPackOpenCard.CARD;
        plate.GetComponent<UiRect>()!.SizeDelta = new Vector2(0f, -CARD_INSET);
        // No model: the holder goes, a pack sign stands where it stood.
        parts.Card.Holder.SetParent(null, keepWorldPose: false);

        var top = UiKit.Node(card, NubrixMenuSongPackOpenCard.TOP_BAR, UiPlace.TopBand(MenuCardLayout.UNLOCK_CARD_HEIGHT));
        var moving = card.Children.Where(c => c != plate && c != top && c.Name != MenuCardLayout.GRIND_GLOW).ToList();
        foreach (var child in moving) child.SetParent(top, keepWorldPose: false);
        UiKit.Icon(top, "PackSign", Icons.Play, UiPlace.At(new Vector2(0f, 0.5f), SignSize, SignSize, SignLeft, 12f))
            .Object.MoveToChildIndex(0);

        var under = new UiPlace(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(-2f * SideMargin + 8f, 0f), new Vector2(0f, -MenuCardLayout.UNLOCK_CARD_HEIGHT));
        UiKit.Backing(card, NubrixMenuSongPackUnlockCard.PACK_HOLDER_UNLOCK, under);
        SongColumn(card, MenuCardLayout.UNLOCK_CARD_HEIGHT, 2f * SideMargin, 8f);
        UiKit.Node(card, NubrixMenuSongPackUnlockCard.FOOTER, UiPlace.BottomBand(FOOTER_HEIGHT));
        return MenuCardLayout.Finish(card);
    }

    public static Template Summary() => MenuCardLayout.Finish(SummaryCard(SUMMARY_CARD, Palette.NeonCyan));

    public static Template SummaryLocked()
    {
        var card = SummaryCard(SUMMARY_LOCKED_CARD, Palette.NeonViolet);
        MenuCardLayout.LockVeil(card);
        return MenuCardLayout.Finish(card);
    }

    /// <summary>The icon card's layout with the song's names for its labels and a play sign where a model would stand.</summary>
    private static SceneObject SummaryCard(string pName, Color pEdge)
    {
        var parts = MenuCardLayout.IconCard<NubrixMenuSongSummaryCard>(pName, pEdge);
        parts.Big.Object.Name = "TextTrack";
        parts.Small.Object.Name = "TextSong";
        parts.Holder.SetParent(null, keepWorldPose: false);
        UiKit.Icon(parts.Object, "SongSign", Icons.Play, UiPlace.At(new Vector2(0f, 0.5f), SignSize, SignSize, SignLeft))
            .Object.MoveToChildIndex(1);
        return parts.Object;
    }

    /// <summary>A song row: its face, the play button and the audio band on one spot, the track over the artist.</summary>
    private static SceneObject SongRow<T>(string pName, Color pEdge) where T : NubrixMenuAttentionCard, new()
    {
        var card = MenuCardLayout.Root<T>(pName, SONG_CARD_HEIGHT);
        var face = UiKit.Button(card, MenuCardLayout.BUTTON_BACKGROUND, UiPlace.Fill, fill: Palette.PanelDeep, edge: pEdge);
        face.Button.PressedTint = new Color(0.85f, 0.85f, 0.95f);
        MenuCardLayout.ClickSound(face.Button);
        var spot = UiPlace.At(new Vector2(0f, 0.5f), 56f, 56f, 18f);
        UiKit.Icon(card, NubrixMenuSongPreviewCard.BUTTON_PREVIEW, Icons.Play, spot);
        AudioBand(card, spot, pEdge);
        const float left = 92f;
        UiKit.Text(card, "TextTrack", new UiPlace(new Vector2(0f, 1f), Vector2.One, new Vector2(0f, 1f), new Vector2(-(left + 124f), 42f), new Vector2(left, -10f)),
            TextStyle.Body.WithSize(28f, 16f).WithAlignment(TextAlignment.MiddleLeft) with { Wrap = false });
        UiKit.Text(card, "TextArtist", new UiPlace(Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(-(left + 24f), 34f), new Vector2(left, 10f)),
            TextStyle.Caption.WithSize(22f, 14f).WithAlignment(TextAlignment.MiddleLeft) with { Wrap = false });
        MenuCardLayout.AttentionMark(card);
        return card;
    }

    /// <summary>Four bars on the play button's spot, hidden until the song plays.</summary>
    private static void AudioBand(SceneObject pCard, UiPlace pSpot, Color pColor)
    {
        var band = UiKit.Node(pCard, NubrixMenuSongPreviewCard.AUDIO_BAND, pSpot);
        var bars = new UiRect[4];
        for (int i = 0; i < bars.Length; i++)
            bars[i] = UiKit.Fill(band, "Bar" + i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                UiPlace.At(new Vector2(0f, 0.5f), 9f, 20f, 6f + i * 13f), pColor, takesPointer: false).Owner.GetComponent<UiRect>()!;
        band.AddComponent<AudioBandMotion>().bars = bars;
        band.SetActive(false);
    }

    /// <summary>The pack's name over its artist in the top bar, right of <paramref name="pLeft"/>.</summary>
    private static void PackTitle(SceneObject pTop, float pLeft)
    {
        UiKit.Text(pTop, MenuCardLayout.TEXT_LABEL_BIG, new UiPlace(new Vector2(0f, 1f), Vector2.One, new Vector2(0f, 1f), new Vector2(-(pLeft + 130f), 46f), new Vector2(pLeft, -CARD_INSET - 8f)),
            TextStyle.Body.WithSize(32f, 16f).WithAlignment(TextAlignment.MiddleLeft) with { Wrap = false });
        UiKit.Text(pTop, MenuCardLayout.TEXT_LABEL_SMALL, new UiPlace(new Vector2(0f, 1f), Vector2.One, new Vector2(0f, 1f), new Vector2(-(pLeft + 24f), 32f), new Vector2(pLeft, -CARD_INSET - 54f)),
            TextStyle.Caption.WithSize(24f, 14f).WithAlignment(TextAlignment.MiddleLeft) with { Wrap = false });
        MenuCardLayout.AttentionMark(pTop.Parent!);
    }

    /// <summary>The column the song rows stack in, <paramref name="pTop"/> below the card's top; its height follows the rows.</summary>
    private static void SongColumn(SceneObject pCard, float pTop, float pMargins, float pPadding)
    {
        var place = new UiPlace(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(-pMargins, 0f), new Vector2(0f, -pTop));
        var area = UiKit.Node(pCard, NubrixMenuSongPackOpenCard.SONG_PACK_CONTENT_AREA, place);
        var column = area.AddComponent<UiVerticalLayout>();
        column.Spacing = SONG_SPACING;
        column.Padding = new UiPadding(0f, 0f, pPadding, pPadding);
        area.AddComponent<UiContentFit>();
    }
}
