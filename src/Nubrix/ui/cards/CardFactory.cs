using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Rendering;
using Engine.Scenes;
using Tarnwick.InCommon;
using Tarnwick.Modules.NubrixMainMenus;
using Tarnwick.Modules.NubrixSessions;
using Tarnwick.Modules.NubrixStoreModules;
using Tarnwick.Modules.PopupModules;
using Tarnwick.StoryTellers;
using AudioModule = Tarnwick.Modules.AudioManagers.AudioManager;

/// <summary>
/// Makes every menu card from the main-menu module's templates: a hidden, localised copy wired
/// to the menu audio, and on top of that the cards whose wiring every menu shares, the locked and
/// the unlock card of a catalogue entry with the whole unlock step, and the out-of-creds question.
/// </summary>
public class CardFactory
{
    public const string TWO_BUTTONS_POPUP = "PopupWindowTwoButtons";
    public const string OUT_OF_MONEY_MESSAGE_KEY = "popup.out_of_money_goto_store.message";
    public const string OUT_OF_MONEY_TITLE_KEY = "popup.out_of_money_goto_store.title";
    public const string FALLBACK_MODEL_NAME = "FallbackCube";
    public const string DAILY_COMPLETE_KEY = "levels.daily.complete";

    public readonly List<Template> source;
    public readonly NubrixMainMenuSceneRoot sceneRoot;
    public readonly AudioModule? audioManager;
    public readonly ILanguageSettingProvider? languageSettingProvider;
    public readonly PopupModule? popupModule;
    public readonly NubrixStoreModule? storeModule;
    public readonly NubrixSession session;

    public CardFactory(List<Template> pSource, AudioModule? audioManager, NubrixMainMenuSceneRoot sceneRoot,
        NubrixStoreModule? storeModule, PopupModule? popupModule, NubrixSession session)
    {
        source = pSource;
        this.audioManager = audioManager;
        this.sceneRoot = sceneRoot;
        languageSettingProvider = storeModule;
        this.storeModule = storeModule;
        this.popupModule = popupModule;
        this.session = session;
    }

    /// <summary>The first template carrying a <typeparamref name="T"/> (a derived kind counts); none when no template does.</summary>
    public T? GetTemplate<T>() where T : NubrixMenuCard
    {
        foreach (var template in source)
            if (template.Root.GetComponent<T>() is { } card) return card;
        return null;
    }

    /// <summary>The first template named exactly <paramref name="pName"/> carrying a <typeparamref name="T"/>.</summary>
    public T? GetTemplate<T>(string pName) where T : NubrixMenuCard
    {
        foreach (var template in source)
            if (template.Name == pName && template.Root.GetComponent<T>() is { } card) return card;
        return null;
    }

    /// <summary>
    /// A hidden, localised copy of the template of that kind (and name, when given), not yet in
    /// the scroll. Without such a template: a logged error naming both, and none.
    /// </summary>
    public T? CreateCard<T>(string? pTemplateName = null) where T : NubrixMenuCard
    {
        var template = string.IsNullOrEmpty(pTemplateName) ? GetTemplate<T>() : GetTemplate<T>(pTemplateName);
        if (template is null)
        {
            Log.Error(string.IsNullOrEmpty(pTemplateName)
                ? $"CardFactory: no card template of kind {typeof(T).Name} in the menu module's templates."
                : $"CardFactory: no card template named '{pTemplateName}' of kind {typeof(T).Name} in the menu module's templates.");
            return null;
        }
        var copy = sceneRoot.World.Instantiate(template.Owner);
        var card = copy.GetComponent<T>()!;
        card.AsmHideInstantly();
        audioManager?.InitObject(copy);
        if (languageSettingProvider is not null)
            Tarnwick.Applications.SceneRoot.UpdateLanguageOnSpecificItem(languageSettingProvider, copy.Transform);
        return card;
    }

    /// <summary>
    /// A copy of the model template named <paramref name="pTemplate"/>, else of <paramref name="pFallback"/>,
    /// else a plain cube: a card always has something to show. A name the content does not know is reported.
    /// </summary>
    public static SceneObject InstantiateWithFallback(World pWorld, string? pTemplate, string? pFallback)
    {
        foreach (var name in (ReadOnlySpan<string?>)[pTemplate, pFallback])
        {
            if (string.IsNullOrEmpty(name)) continue;
            if (pWorld.Content.LoadTemplate(name) is { } template) return pWorld.Instantiate(template);
        }
        return Cube(pWorld);
    }

    public static void SetAndConsumeAttention(NubrixMenuAttentionCard pCard, Grindable pInfo)
    {
        pCard.useAttention = pInfo.useAttention;
        pInfo.useAttention = false;
    }

    /// <summary>
    /// A level the player can pick: its title, its daily reward, its model; a click selects the
    /// level in the session, then runs <paramref name="pOnSelected"/>. The current level shows
    /// selected and cannot be clicked, the tutorial never.
    /// </summary>
    public NubrixMenuCard? CreateLevelSelectCard(LevelInfo pInfo, Action<NubrixMenuCard>? pOnSelected)
    {
        var card = CreateCard<NubrixMenuLevelSelectCard>();
        if (card is null) return null;
        SetAndConsumeAttention(card, pInfo);
        string small = GameConfig.TranslateOrKey(pInfo.localeTitleKey);
        string big = GameConfig.TranslateOrKey(DAILY_COMPLETE_KEY);
        var model = InstantiateWithFallback(card.World, pInfo.menuTemplate, null);
        card.SetIconAndLabels(model, small, big, card.useAttention, () =>
        {
            session.SelectLevel(pInfo);
            pOnSelected?.Invoke(card);
        });
        card.InitDaily(pInfo.currentDaily, false);
        card.SetSelectedState(ReferenceEquals(session.currentLevel, pInfo) && pInfo.identifier != LevelInfo.Identifier.TUTORIAL);
        card.infoRef = pInfo;
        return card;
    }

    /// <summary>An on/off option that always shows the value read back after a click, so a setter that refuses a change leaves the old value shown.</summary>
    public NubrixOptionsToggleCard? CreateOptionsToggleCard(string pTitle, Action<bool> pSet, Func<bool> pGet)
    {
        var card = CreateCard<NubrixOptionsToggleCard>();
        if (card is null) return null;
        card.ApplySettings(pTitle, pGet());
        card.onClicked = () =>
        {
            pSet(!pGet());
            card.ApplySettings(pTitle, pGet());
        };
        return card;
    }

    public NubrixSpacingCard? CreateSpacingCard(float pSpaceSize)
    {
        var card = CreateCard<NubrixSpacingCard>();
        card?.ApplySettings(pSpaceSize);
        return card;
    }

    /// <summary>The card of an entry still locked: its locked model, the two texts, no click action.</summary>
    public T? CreateLockedCard<T>(Grindable pInfo, string title, string subTitle, Func<NubrixMenuCard, Grindable, NubrixMenuCard?>? pCreateReplaceCardFunction = null)
        where T : NubrixMenuIconCard
    {
        var card = CreateCard<T>();
        if (card is null) return null;
        card.infoRef = pInfo;
        var model = InstantiateWithFallback(card.World, pInfo.grindTemplate, pInfo.menuTemplate);
        card.SetIconAndLabels(model, title, subTitle, pInfo.useAttention, null);
        pInfo.useAttention = false;
        return card;
    }

    /// <summary>
    /// The card of an entry unlocked by grinding: its meter moves the session's creds into the
    /// entry and counts the top bar down; at the goal the unlock step makes the entry selectable
    /// and puts the replacement card in its place.
    /// </summary>
    public T? CreateUnlockCard<T>(Grindable pInfo, string title, string subTitle,
        Func<NubrixMenuCard, Grindable, NubrixMenuCard?> pCreateReplaceCardFunction, Action<NubrixMenuCard>? onUnlockCallback)
        where T : NubrixMenuIconUnlockCard
    {
        var card = CreateCard<T>();
        if (card is null) return null;
        card.infoRef = pInfo;
        var meter = new GrindMeter(pInfo.grindValue, pInfo.grindGoal, session, audioManager)
        {
            OnFetch = () => session.creds,
            OnGrind = change =>
            {
                session.creds = Counts.Add(session.creds, -change);
                pInfo.grindValue = Counts.Add(pInfo.grindValue, change);
                storeModule?.root?.UpdateCreds(session.creds, false);
            },
            OnGrindFail = () => AskGotoStore(storeModule, popupModule),
        };
        var model = InstantiateWithFallback(card.World, pInfo.grindTemplate, pInfo.menuTemplate);
        card.ApplySettings(model, title, subTitle, meter, pInfo.useAttention);
        pInfo.useAttention = false;
        card.onUnlocked = () =>
        {
            Log.Info($"Unlocked {pInfo.identifierString}!");
            var callback = onUnlockCallback;
            onUnlockCallback = null;
            callback?.Invoke(card);
            pInfo.state = Grindable.State.SELECTABLE;
            card.ReplaceCard(pCreateReplaceCardFunction(card, pInfo));
            session.analyticsData?.ReportGrindComplete(pInfo);
            session.storage?.Save();
        };
        return card;
    }

    /// <summary>Asks whether to open the store; YES opens it to close again after a purchase, any answer closes the question.</summary>
    public static void AskGotoStore(NubrixStoreModule? storeModule, PopupModule? popupModule)
    {
        if (popupModule?.ShowWindow(TWO_BUTTONS_POPUP) is not { } shown) return;
        if (shown is not TextFieldPopupWindow window)
        {
            Log.Error($"CardFactory: popup '{TWO_BUTTONS_POPUP}' is a {shown.GetType().Name}, not a text window; the out-of-creds question has no text.");
            return;
        }
        window.Apply(GameConfig.TranslateOrKey(OUT_OF_MONEY_MESSAGE_KEY), GameConfig.TranslateOrKey(OUT_OF_MONEY_TITLE_KEY));
        window.OnInteract = action =>
        {
            popupModule.HideWindow();
            if (action == PopupModuleButtonAction.ButtonActions.YES) storeModule?.OpenStore(true);
        };
    }

    private static readonly Lazy<Mesh> CubeMesh = new(BuildCube);

    private static SceneObject Cube(World pWorld)
    {
        var cube = new SceneObject(FALLBACK_MODEL_NAME);
        var renderer = cube.AddComponent<MeshRenderer>();
        renderer.Mesh = CubeMesh.Value;
        renderer.SharedMaterial = new Material("lit", FALLBACK_MODEL_NAME);
        return cube;
    }

    /// <summary>A unit cube, one flat quad a face, built once for the process.</summary>
    private static Mesh BuildCube()
    {
        var vertices = new List<Vector3>(24);
        var triangles = new List<int>(36);
        ReadOnlySpan<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            int start = vertices.Count;
            vertices.Add((n - u - v) * 0.5f);
            vertices.Add((n + u - v) * 0.5f);
            vertices.Add((n + u + v) * 0.5f);
            vertices.Add((n - u + v) * 0.5f);
            triangles.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }
        var mesh = new Mesh(FALLBACK_MODEL_NAME) { Vertices = [.. vertices], Triangles = [.. triangles] };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
