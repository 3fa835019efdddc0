using Engine.Scenes;
using Engine.UI;
using Tarnwick.Privacy;

namespace Nubrix.Tests.privacy;

/// <summary>
/// The game booted at its consent gate through the shared driver, with the screen's parts
/// reached through the page view's own lookups. Sections can be answered before the first
/// frame, as an earlier run would have left them.
/// </summary>
internal sealed class ConsentGame : IDisposable
{
    public ConsentGame(GameDriverOptions? options = null, int answeredBefore = 0, Engine.Hosting.IHostBackend? backend = null)
    {
        Driver = new GameDriver((options ?? new GameDriverOptions()) with { ConsentGate = true }, backend);
        Database = World.Content.Load<SectionDatabase>(PrivacyContent.DATABASE)!;
        for (int i = 0; i < answeredBefore; i++) Database.sections[i].Approve();
    }

    public GameDriver Driver { get; }

    public Engine.World World => Driver.World;

    public SectionDatabase Database { get; }

    public PrivacyHandler Handler => World.FindComponent<PrivacyHandler>() ?? throw new InvalidOperationException("no consent handler");

    public UISection Page => Handler.sectionUI!;

    public bool PageShown => Page.Owner.IsActiveInTree;

    public string Pagina => Text(UIElement.Category.PAGINA);

    public string Title => Text(UIElement.Category.TITLE);

    public UIButton Button(UIElement.Category category) => Page.GetElementsByCategory<UIButton>(category).Single();

    public UIText TextElement(UIElement.Category category) => Page.GetElementsByCategory<UIText>(category).Single();

    public UiPushButton Arrow(InteractState state) =>
        Page.Owner.FindComponentsInSubtree<PrivacyInteraction>(includeInactive: true).Single(p => p.state == state).GetComponent<UiPushButton>()!;

    /// <summary>The build's scene at index 1, the one the gate moves on to (the driver's first scene), is loaded.</summary>
    public bool GameSceneLoaded => World.Scenes.Find(World.Scenes.BuildScenes[1]) != null;

    /// <summary>Runs frames until page <paramref name="pagina"/> ("2/3") is drawn.</summary>
    public void WaitForPage(string pagina, int maxFrames = 10) =>
        Driver.RunUntil(() => PageShown && Pagina == pagina && Drawn(Page.Owner), maxFrames, $"page {pagina}");

    /// <summary>Clicks Continue on the page shown.</summary>
    public void Continue() => Driver.Click(Button(UIElement.Category.CONTINUE));

    public void Dispose() => Driver.Dispose();

    private string Text(UIElement.Category category) => TextElement(category).GetComponent<UiLabel>()!.Text;

    private bool Drawn(SceneObject obj)
    {
        foreach (var item in UiSystem.For(World).DrawItems)
            for (var o = item.Source.Owner; o != null; o = o.Parent)
                if (ReferenceEquals(o, obj)) return true;
        return false;
    }
}
