using System.Collections;
using Engine.Logging;
using Engine.Scenes;
using Engine.Services;
using Tarnwick.Globalization;

namespace Tarnwick.Privacy;

/// <summary>
/// The consent gate. From its first frame it pages through every section not answered in its
/// current wording, records each answer, and once none is left (it looks at once, then once a
/// second) loads the build's scene at index 1, where the game starts. Its object is kept across
/// scene loads and goes on serving requests raised through <see cref="OnPrivacyInteract"/> by any
/// control of any later screen: show pages again, open the online document, show the
/// advertising service's consent form. One page routine runs at a time; a new request cuts the
/// running one off.
/// </summary>
public sealed class PrivacyHandler : Component
{
    /// <summary>Raised after each answer; process-wide, so every listener in any scene hears it.</summary>
    public static readonly PrivacyEvent OnPrivacyUpdated = new();

    /// <summary>The requests to the handler; any control may raise one.</summary>
    public static readonly InteractEvent OnPrivacyInteract = new();

    /// <summary>The scene the gate moves on to once every section is answered.</summary>
    public const int GAME_SCENE_INDEX = 1;

    private const float CheckInterval = 1f;

    public SectionDatabase? database;

    /// <summary>Shown behind the pages while any page is up.</summary>
    public SceneObject? background;

    public UISection? sectionUI;

    public SectionNavigator? navigator;

    /// <summary>The page's button labels, rewritten for pages shown again in another language.</summary>
    public ConsentPageLabels? labels;

    // True while pages reopened by ShowReview are up: their answers go to the gate's sections.
    private bool _reviewing;

    /// <summary>The page routine running, if any.</summary>
    public Routine? currentAction;

    private Action<InteractState>? _listener;

    protected override void OnFirstFrame() => StartRoutine(Gate());

    // The handler's world may go (a test's) while the process goes on: the process-wide request
    // event must not keep calling into it, nor the database stay in force.
    protected override void OnDestroyed()
    {
        if (_listener != null) OnPrivacyInteract.RemoveListener(_listener);
        _listener = null;
        if (database != null && ReferenceEquals(Privacy.database, database)) Privacy.SetDatabase(null);
    }

    private IEnumerator Gate()
    {
        if (database is null) Log.Error($"The consent handler on '{Owner.Path}' has no section database; no consent is asked.");
        Privacy.SetDatabase(database);
        _listener ??= OnInteractChanged;
        OnPrivacyInteract.AddListener(_listener);
        OnPrivacyInteract.Invoke(InteractState.SHOW_UPDATED);
        Owner.KeepAcrossSceneLoads();

        while (HasUnanswered())
        {
            // Pages moved past with the forward arrow stay unanswered: once the pages are put
            // away, they are shown again, so the gate never rests on an empty screen.
            if (navigator is null) Show(database!.GetUpdatedSections());
            for (float waited = 0f; waited < CheckInterval; waited += World.Time.DeltaTime) yield return null;
        }
        var scenes = World.Scenes;
        if (scenes.BuildSceneCount > GAME_SCENE_INDEX) scenes.LoadAsync(GAME_SCENE_INDEX, additive: false);
    }

    // Looked at once a second while the gate waits: no array, no closure.
    private bool HasUnanswered()
    {
        if (database is null) return false;
        foreach (var section in database.sections)
            if (section != null && !section.IsUpdated) return true;
        return false;
    }

    /// <summary>The listener of <see cref="OnPrivacyInteract"/>.</summary>
    public void OnInteractChanged(InteractState pState)
    {
        switch (pState)
        {
            case InteractState.READ_MORE:
                ReadMore();
                break;
            case InteractState.CLEAR:
                // Everything the game stored goes, not only the answers: the file is saved empty.
                World.Preferences.DeleteAll();
                World.Preferences.Save();
                break;
            case InteractState.SHOW_ALL:
                AdManager.ShowConsentForm();
                break;
            case InteractState.SHOW_UPDATED:
                Show(database?.GetUpdatedSections() ?? []);
                break;
            case InteractState.SHOW_PREV:
                Prev();
                break;
            case InteractState.SHOW_NEXT:
                Next();
                break;
            case InteractState.HIDE:
                Hide();
                break;
        }
    }

    /// <summary>Pages through <paramref name="pAssets"/> from the first; with none, the screen hides.</summary>
    public void Show(SectionAsset[] pAssets)
    {
        if (pAssets is null || pAssets.Length == 0 || sectionUI is null)
        {
            Hide();
            return;
        }
        background?.SetActive(true);
        navigator = new SectionNavigator(pAssets, sectionUI, OnInteractSection);
        ExecuteAction(navigator.First());
    }

    public void Hide()
    {
        if (navigator != null) ExecuteAction(navigator.HideUI());
        navigator = null;
        background?.SetActive(false);
        if (!_reviewing) return;
        _reviewing = false;
        labels?.Apply(World.Content.Load<ConsentButtonTexts>(PrivacyContent.BUTTON_TEXTS) ?? new ConsentButtonTexts(), pReviewing: false);
    }

    /// <summary>
    /// Every page again, in <paramref name="pLanguage"/> (the game's, which may differ from the
    /// system's the gate spoke), with a Close button. An answer is recorded on the gate's section
    /// of the same name, so it keeps the wording the gate compares against at the next start.
    /// </summary>
    public void ShowReview(Globalizer.Language pLanguage)
    {
        var pages = SectionDatabaseReader.Load(World.Content, null, pLanguage).sections;
        labels?.Apply(ConsentButtonTexts.Load(World.Content, pLanguage), pReviewing: true);
        _reviewing = true;
        Show(pages);
    }

    public void Prev()
    {
        if (navigator != null) ExecuteAction(navigator.Prev());
    }

    public void Next()
    {
        if (navigator != null) ExecuteAction(navigator.Next());
    }

    /// <summary>Runs <paramref name="pAction"/> in place of the page routine running now.</summary>
    public void ExecuteAction(IEnumerator pAction)
    {
        StopRoutine(currentAction);
        currentAction = StartRoutine(pAction);
    }

    /// <summary>An answer on the page of <paramref name="pSection"/>: recorded, then the next page, or after the last the screen hides.</summary>
    public void OnInteractSection(UIElement.Category pCategory, SectionAsset? pSection)
    {
        if (_reviewing && pSection != null) pSection = GateSection(pSection.Name) ?? pSection;
        if (pSection != null)
        {
            switch (pCategory)
            {
                case UIElement.Category.APPROVE:
                case UIElement.Category.CONTINUE:
                    pSection.Approve();
                    HandleEvent(pSection, PrivacyState.APPROVE);
                    break;
                case UIElement.Category.DECLINE:
                    pSection.Decline();
                    HandleEvent(pSection, PrivacyState.DECLINE);
                    break;
            }
        }
        if (navigator is { HasNext: true }) Next();
        else Hide();
    }

    private SectionAsset? GateSection(string pName)
    {
        if (database is null) return null;
        foreach (var section in database.sections)
            if (section != null && section.Name == pName) return section;
        return null;
    }

    public void HandleEvent(SectionAsset pSection, PrivacyState pState) => OnPrivacyUpdated.Invoke(pSection.type, pState);

    private void ReadMore()
    {
        string address = database?.GenerateReadMoreUrl(navigator?.CurrentSection) ?? "";
        if (address.Length == 0) return;
        if (!StorePage.TryParseSafeAddress(address, out var uri))
        {
            Log.Warning($"The privacy document's address '{address}' is not an https address; it is not opened.");
            return;
        }
        if (World.GetService<IUrlOpener>() is not { } opener)
        {
            Log.Warning($"Nothing can open web addresses here, so the privacy document {uri.AbsoluteUri} is not opened.");
            return;
        }
        opener.Open(uri);
    }
}
