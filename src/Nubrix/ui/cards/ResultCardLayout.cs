using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.UI;
using Nubrix.UI.Kit;
using Tarnwick.AnimatorStateMachines;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>
/// The result card's template and its two bonus lines. The card stacks, from the top: the song,
/// the ship, the score and chain over the records (a badge when the score is a record), the
/// creds with the bonus line beside them, the roll with the tokens and the roll's value, and at
/// the bottom the collect button (creds on it) or, in the tutorial, the continue button in its place.
/// </summary>
public static class ResultCardLayout
{
    public const string CARD = "MenuResultSummaryCard";
    public const string SHIP_BONUS = "ResultBonusShipHolder";
    public const string MULTIPLIER_BONUS = "ResultTimesTwoBonusHolder";
    public const string NEW_RECORD = "NewRecord";

    public const string SCORE_KEY = "result.score";
    public const string CHAIN_KEY = "result.chain";
    public const string RECORD_KEY = "result.record";
    public const string NEW_RECORD_KEY = "result.new_record";
    public const string ROLL_KEY = "result.roll";
    public const string COLLECT_KEY = "result.collect";
    public const string CONTINUE_KEY = "result.continue";
    public const string SHIP_BONUS_KEY = "result.bonus.ship";
    public const string MULTIPLIER_BONUS_KEY = "result.bonus.multiplier";

    /// <summary>Tall enough for all its rows; it fills the card scroll on its own.</summary>
    public const float HEIGHT = 600f;

    private const float Width = 460f;

    private static readonly TextStyle Caption = TextStyle.Caption.WithSize(22f, 14f);
    private static readonly TextStyle Big = TextStyle.Counter.WithSize(40f, 20f).WithAlignment(TextAlignment.MiddleCenter);
    private static readonly TextStyle Record = TextStyle.Counter.WithSize(24f, 14f).WithAlignment(TextAlignment.MiddleCenter).WithColor(Palette.TextDim);

    public static readonly (string Name, Func<Template> Build)[] Templates =
    [
        (CARD, BuildCard),
        (SHIP_BONUS, () => BonusLine(SHIP_BONUS, SHIP_BONUS_KEY)),
        (MULTIPLIER_BONUS, () => BonusLine(MULTIPLIER_BONUS, MULTIPLIER_BONUS_KEY)),
    ];

    public static Template BuildCard()
    {
        var card = MenuCardLayout.Root<NubrixMenuResultSummaryCard>(CARD, HEIGHT);
        var frame = UiKit.Node(card, "Card", UiPlace.Fill);
        var animated = UiKit.Node(frame, "Animated", UiPlace.Fill);
        animated.AddComponent<ResultsCardAnimationTracker>();
        var content = animated.AddComponent<AnimatorStateMachine>();
        UiKit.Panel(animated, MenuCardLayout.CARD_BACKGROUND, UiPlace.Fill, edge: Palette.NeonCyan);

        UiKit.Text(animated, "TextSong", UiPlace.Top(Width, 40f, 14f), TextStyle.Title.WithSize(36f, 18f).WithColor(Palette.NeonCyan));
        UiKit.Text(animated, "TextArtist", UiPlace.Top(Width, 26f, 56f), Caption);
        // Midway between the artist and the new record badge over the scores: the model sweeps wider and taller than its holder as it turns.
        UiKit.Node(animated, "PlaceShipTemplateHere", UiPlace.Top(110f, 110f, 143f) with { Pivot = new Vector2(0.5f) });

        Scores(animated);
        Creds(animated);
        Roll(animated);
        Conclusion(animated, "ButtonCollect", COLLECT_KEY, withCreds: true);
        Conclusion(animated, "ButtonContinue", CONTINUE_KEY, withCreds: false);

        new TaggedGraphBuilder("Animated")
            .Add("#ResultOFF", new TaggedMotion { Seconds = 0.01f, Alpha = [0f], Scale = [0.94f] })
            .Add(NubrixMenuResultSummaryCard.RESULT_ON_STATE_TAG, new TaggedMotion { Seconds = 0.8f, Alpha = [0f, 1f, 1f], Scale = [0.94f, 1.02f, 1f] })
            .Add(NubrixMenuResultSummaryCard.RESULT_IN_STATE_TAG, new TaggedMotion { Seconds = 0.01f, Alpha = [1f], Scale = [1f] })
            .AddOneShot(NubrixMenuResultSummaryCard.RESULT_BONUS_STATE_TAG, new TaggedMotion { Seconds = 0.9f, Alpha = [1f], Scale = [1f, 1.03f, 1f] },
                then: NubrixMenuResultSummaryCard.RESULT_IN_STATE_TAG)
            .AddOneShot(NubrixMenuResultSummaryCard.RESULT_FINISH_STATE_TAG, new TaggedMotion { Seconds = 0.3f, Alpha = [1f], Scale = [1f, 1.015f, 1f] },
                then: NubrixMenuResultSummaryCard.RESULT_IN_STATE_TAG)
            .ApplyTo(content);
        return MenuCardLayout.Finish(card);
    }

    /// <summary>Score and chain side by side over the records; the badge shows only in "#newHighscore".</summary>
    private static void Scores(SceneObject parent)
    {
        var holder = UiKit.Node(parent, "ScoreHolder", UiPlace.Top(Width, 140f, 212f));
        Column(holder, 0f, SCORE_KEY, "NumberScore", "NumberHighScore");
        Column(holder, 1f, CHAIN_KEY, "NumberChain", "NumberLongestChain");
        var badge = UiKit.Backing(holder, NEW_RECORD, UiPlace.At(new Vector2(0.25f, 1f), 200f, 30f, 0f, 8f)).Owner;
        UiKit.Label(badge, "Text", NEW_RECORD_KEY, UiPlace.Inset(6f, 2f, 6f, 2f), TextStyle.Button.WithSize(22f, 12f).WithColor(Palette.NeonMagenta));
        var machine = holder.AddComponent<AnimatorStateMachine>();
        new TaggedGraphBuilder("ScoreHolder") { Target = NEW_RECORD }
            .Add(NubrixMenuResultSummaryCard.RESULT_NORMAL_STATE_TAG, new TaggedMotion { Seconds = 0.01f, Alpha = [0f] })
            .Add(NubrixMenuResultSummaryCard.NEW_HIGHSCORE_STATE_TAG, new TaggedMotion { Seconds = 0.5f, Alpha = [0f, 1f, 1f], Scale = [0.5f, 1.2f, 1f] })
            .ApplyTo(machine);
    }

    private static void Column(SceneObject holder, float side, string key, string number, string record)
    {
        var column = UiKit.Node(holder, key, new UiPlace(new Vector2(side * 0.5f, 0f), new Vector2(side * 0.5f + 0.5f, 1f), new Vector2(0.5f), new Vector2(-10f, -30f), new Vector2(0f, -15f)));
        UiKit.Label(column, "Caption", key, UiPlace.Top(210f, 28f, 0f), Caption);
        UiKit.Text(column, number, UiPlace.Top(210f, 48f, 28f), Big);
        var best = UiKit.Node(column, "Record", UiPlace.Top(210f, 30f, 80f));
        UiKit.Label(best, "Caption", RECORD_KEY, UiPlace.Inset(0f, 0f, 110f, 0f), Caption.WithAlignment(TextAlignment.MiddleRight));
        UiKit.Text(best, record, UiPlace.Inset(106f, 0f, 0f, 0f), Record.WithAlignment(TextAlignment.MiddleLeft));
    }

    /// <summary>The creds the run earns, and beside them the place where a bonus line is counted in.</summary>
    private static void Creds(SceneObject parent)
    {
        var group = UiKit.Backing(parent, "CredsGroupHolder", UiPlace.Top(Width, 56f, 358f)).Owner;
        var holder = UiKit.Node(group, "CredsHolder", UiPlace.Inset(10f, 0f, 200f, 0f));
        UiKit.Icon(holder, "CredIcon", Icons.Creds, UiPlace.At(new Vector2(0f, 0.5f), 44f, 44f, 8f));
        UiKit.Text(holder, "NumberCreds", UiPlace.Inset(60f, 0f, 0f, 0f), TextStyle.Counter.WithSize(40f, 20f).WithColor(Palette.Creds));
        UiKit.Node(group, "CredsBonusGrp", UiPlace.At(new Vector2(1f, 0.5f), 1f, 1f, -104f));
    }

    /// <summary>The roll button with the tokens beside it, and the roll's value lit while it runs.</summary>
    private static void Roll(SceneObject parent)
    {
        var row = UiKit.Node(parent, "SpinGroup", UiPlace.Top(Width, 56f, 424f));
        UiKit.Button(row, "ButtonSpin", UiPlace.At(new Vector2(0f, 0.5f), 180f, 56f), ROLL_KEY, Icons.Token, Palette.ButtonPlain, Palette.Tokens,
            TextStyle.Button.WithSize(28f, 14f));
        var tokens = UiKit.Node(row, "Tokens", UiPlace.At(new Vector2(0f, 0.5f), 100f, 44f, 196f));
        UiKit.Icon(tokens, "TokenIcon", Icons.Token, UiPlace.At(new Vector2(0f, 0.5f), 36f, 36f));
        UiKit.Text(tokens, "DoubloonTxt", UiPlace.Inset(40f, 0f, 0f, 0f), TextStyle.Counter.WithSize(30f, 16f).WithColor(Palette.Tokens));

        var effect = UiKit.Backing(row, "SpinEffect", UiPlace.At(new Vector2(1f, 0.5f), 150f, 52f)).Owner;
        effect.GetComponent<UiImage>()!.Color = Palette.Tokens.WithAlpha(0.35f);
        var machine = effect.AddComponent<AnimatorStateMachine>();
        new TaggedGraphBuilder("SpinEffect")
            .Add(NubrixMenuResultSummaryCard.SPIN_OFF_STATE_TAG, TaggedMotion.FadeOut(0.2f))
            .Add(NubrixMenuResultSummaryCard.SPIN_ON_STATE_TAG, new TaggedMotion { Seconds = 0.3f, Alpha = [0f, 1f], Scale = [0.8f, 1.1f, 1f] })
            .ApplyTo(machine);
        UiKit.Text(row, "BonusTxt", UiPlace.At(new Vector2(1f, 0.5f), 150f, 52f), TextStyle.Counter.WithSize(32f, 16f).WithAlignment(TextAlignment.MiddleCenter).WithColor(Palette.NeonGreen));
    }

    /// <summary>A button that ends the screen; the collect button carries the creds it pays.</summary>
    private static void Conclusion(SceneObject parent, string name, string key, bool withCreds)
    {
        var holder = UiKit.Node(parent, name, UiPlace.Bottom(340f, 72f, 18f));
        var button = UiKit.Button(holder, "SizeDynamic", UiPlace.Fill, fill: Palette.ButtonConfirm, edge: Palette.NeonGreen);
        var labelPlace = withCreds ? UiPlace.Inset(18f, 4f, 180f, 4f) : UiPlace.Inset(16f, 4f, 16f, 4f);
        UiKit.Label(button.Object, "Label", key, labelPlace, TextStyle.Button.WithSize(32f, 16f));
        if (!withCreds) return;
        UiKit.Icon(button.Object, "CredIcon", Icons.Creds, UiPlace.At(new Vector2(1f, 0.5f), 36f, 36f, -140f));
        UiKit.Text(button.Object, "NumberCreds", UiPlace.At(new Vector2(1f, 0.5f), 120f, 56f, -14f), TextStyle.Counter.WithSize(32f, 16f).WithColor(Palette.Creds));
    }

    /// <summary>A bonus line: what it is and the creds it adds, drawn small and scaled up where the card places it.</summary>
    private static Template BonusLine(string name, string key)
    {
        var line = UiKit.Node(null, name, UiPlace.Center(130f, 34f));
        line.AddComponent<ResultBonusPopup>();
        UiKit.Label(line, ResultBonusPopup.DESC_TEXT, key, UiPlace.Top(130f, 16f, 0f), TextStyle.Caption.WithSize(13f, 8f).WithColor(Palette.NeonGreen));
        var amount = UiKit.Node(line, "Amount", UiPlace.Top(130f, 18f, 16f));
        UiKit.Text(amount, "Plus", UiPlace.At(new Vector2(0f, 0.5f), 14f, 18f, 22f), TextStyle.Counter.WithSize(16f, 10f).WithColor(Palette.Creds)).Text.Text = "+";
        UiKit.Text(amount, ResultBonusPopup.CRED_AMOUNT, UiPlace.Inset(30f, 0f, 0f, 0f), TextStyle.Counter.WithSize(16f, 10f).WithColor(Palette.Creds));
        return new Template(name, line);
    }
}
