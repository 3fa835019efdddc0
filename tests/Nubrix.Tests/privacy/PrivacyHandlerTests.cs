using Engine.Input;
using Engine.Logging;
using Engine.Storage;
using Engine.UI;
using Tarnwick.Privacy;

namespace Nubrix.Tests.privacy;

/// <summary>The consent gate played through its real screen: pages, answers, the arrows, read-more, and the game's first scene after it.</summary>
[Collection(ConsentStateCollection.Name)]
public sealed class PrivacyHandlerTests
{
    private static readonly UIElement.Category[] Answers = [UIElement.Category.CONTINUE, UIElement.Category.APPROVE, UIElement.Category.DECLINE];

    [Fact]
    public void With_every_section_answered_no_page_shows_and_the_first_scene_arrives_in_the_second_frame()
    {
        using var game = new ConsentGame(answeredBefore: 4);

        game.Driver.Step();
        Assert.Equal((false, false, false), (game.PageShown, game.Handler.background!.IsActiveSelf, game.GameSceneLoaded));
        Assert.Same(game.Database, Privacy.database);

        game.Driver.Step();
        Assert.True(game.GameSceneLoaded);
        Assert.Null(game.World.Scenes.Find(ConsentScene.SCENE_NAME));
        Assert.Same(game.World.Scenes.Persistent, game.Handler.Owner.Scene);
        Assert.Equal(0, UiSystem.For(game.World).Overlays.Count);
        game.Driver.AssertNoErrors();
    }

    [Fact]
    public void Three_unanswered_sections_read_one_to_three_of_three_and_the_first_scene_follows_the_last_answer_within_a_second()
    {
        using var game = new ConsentGame(answeredBefore: 1);
        var heard = new List<(SectionType, PrivacyState)>();
        void Hear(SectionType type, PrivacyState state) => heard.Add((type, state));
        PrivacyHandler.OnPrivacyUpdated.AddListener(Hear);
        var behaviour = game.World.CreateObject("AdsFollower").AddComponent<RecordingBehaviour>();
        behaviour.sectionType = SectionType.AdMediation;
        behaviour.Owner.KeepAcrossSceneLoads();
        try
        {
            for (int page = 1; page <= 3; page++)
            {
                game.WaitForPage($"{page}/3");
                var section = game.Database.sections[page];
                Assert.Equal(section.title, game.Title);
                Assert.Equal([true, false, false], Answers.Select(a => game.Button(a).Owner.IsActiveInTree));
                Assert.True(game.Handler.background!.GetComponent<UiOverlay>()!.IsOpen);
                game.Continue();
                Assert.True(section.IsUpdated && section.IsApproved, section.Name);
            }

            Assert.False(game.PageShown);
            Assert.False(game.Handler.background!.IsActiveSelf);
            int frames = game.Driver.RunUntil(() => game.GameSceneLoaded, 32, "the game's first scene");
            Assert.InRange(frames, 1, 32);
            Assert.Empty(game.Database.GetUpdatedSections());
            Assert.Equal(
                [(SectionType.TermsOfService, PrivacyState.APPROVE), (SectionType.AdMediation, PrivacyState.APPROVE), (SectionType.EngineAnalytics, PrivacyState.APPROVE)],
                heard);
            Assert.Equal([true], behaviour.Refreshed);

            // Every answer reached the file when it was given.
            var saved = Preferences.Open(game.Driver.PreferencesPath);
            Assert.All(game.Database.sections, s => Assert.Equal(1, saved.GetInt(s.GetIdentifierKey(SectionAsset.APPROVED_KEY), -1)));
            game.Driver.AssertNoErrors();
        }
        finally
        {
            PrivacyHandler.OnPrivacyUpdated.RemoveListener(Hear);
        }
    }

    [Fact]
    public void The_arrows_and_Back_move_between_pages_without_answering_and_do_nothing_past_either_end()
    {
        using var game = new ConsentGame();
        // A page without a call to action shows none.
        game.Database.sections[1].cta = "";
        game.WaitForPage("1/4");
        string first = game.Title;

        game.Driver.Click(game.Arrow(InteractState.SHOW_PREV));
        game.Driver.Step(3);
        Assert.Equal(("1/4", first), (game.Pagina, game.Title));

        // The first page scrolled down starts at the top when it comes back.
        var scroll = game.World.FindComponent<UiScrollView>()!;
        game.Driver.Wheel(game.Driver.ScreenPointOf(scroll), -4f);
        Assert.True(scroll.VerticalNormalizedPosition < 1f, "the body did not scroll");

        for (int page = 2; page <= 4; page++)
        {
            game.Driver.Click(game.Arrow(InteractState.SHOW_NEXT));
            game.WaitForPage($"{page}/4");
            if (page == 2) Assert.False(game.TextElement(UIElement.Category.CTA).Owner.IsActiveSelf);
        }
        string last = game.Title;
        game.Driver.Click(game.Arrow(InteractState.SHOW_NEXT));
        game.Driver.Step(3);
        Assert.Equal(("4/4", last), (game.Pagina, game.Title));

        game.Driver.Tap(Key.Escape);
        game.WaitForPage("3/4");
        game.Driver.Click(game.Arrow(InteractState.SHOW_PREV));
        game.WaitForPage("2/4");
        game.Driver.Click(game.Arrow(InteractState.SHOW_PREV));
        game.WaitForPage("1/4");
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);

        Assert.Equal(4, game.Database.GetUpdatedSections().Length);
        Assert.False(game.GameSceneLoaded);
        game.Driver.AssertNoErrors();
    }

    [Fact]
    public void The_left_and_right_arrow_keys_turn_the_pages_as_the_footer_arrows_do()
    {
        using var game = new ConsentGame();
        game.WaitForPage("1/4");
        string first = game.Title;

        game.Driver.Tap(Key.Left);
        game.Driver.Step(3);
        Assert.Equal(("1/4", first), (game.Pagina, game.Title));

        for (int page = 2; page <= 4; page++)
        {
            game.Driver.Tap(Key.Right);
            game.WaitForPage($"{page}/4");
        }
        game.Driver.Tap(Key.Right);
        game.Driver.Step(3);
        Assert.Equal("4/4", game.Pagina);

        game.Driver.Tap(Key.Left);
        game.WaitForPage("3/4");
        game.Driver.Tap(Key.Left);
        game.WaitForPage("2/4");

        Assert.Equal(4, game.Database.GetUpdatedSections().Length);
        Assert.False(game.GameSceneLoaded);
        game.Driver.AssertNoErrors();
    }

    [Fact]
    public void Pages_passed_with_the_forward_arrow_are_asked_again_once_the_last_one_is_answered()
    {
        using var game = new ConsentGame(answeredBefore: 1);
        game.WaitForPage("1/3");
        game.Driver.Click(game.Arrow(InteractState.SHOW_NEXT));
        game.WaitForPage("2/3");
        game.Driver.Click(game.Arrow(InteractState.SHOW_NEXT));
        game.WaitForPage("3/3");
        game.Continue();

        // Within a second the two passed pages come back; answering each moves on by one page only.
        game.WaitForPage("1/2", maxFrames: 32);
        Assert.Equal(game.Database.sections[1].title, game.Title);
        game.Continue();
        game.WaitForPage("2/2");
        game.Continue();
        game.Driver.RunUntil(() => game.GameSceneLoaded, 32, "the game's first scene");
        Assert.Empty(game.Database.GetUpdatedSections());
    }

    [Fact]
    public void Read_more_opens_the_document_at_the_page_shown()
    {
        // The gate is loaded by hand here, once the document's address is set: the screen offers read-more only with one.
        const string document = "https://nubrix.example/privacy";
        using var driver = new GameDriver();
        var database = driver.World.Content.Load<SectionDatabase>(PrivacyContent.DATABASE)!;
        database.readMoreUrl = document;
        driver.LoadScene(ConsentScene.SCENE_NAME);
        var handler = driver.World.FindComponent<PrivacyHandler>()!;
        var readMore = handler.sectionUI!.GetElementsByCategory<UIButton>(UIElement.Category.READ_MORE).Single();
        string Pagina() => handler.sectionUI.GetElementsByCategory<UIText>(UIElement.Category.PAGINA).Single().GetComponent<UiLabel>()!.Text;
        var opened = driver.UrlOpener.Opened;

        driver.RunUntil(() => Pagina() == "1/4" && readMore.Owner.IsActiveInTree, 10, "page 1");
        driver.Step();
        driver.Click(readMore);
        var next = handler.sectionUI.Owner.FindComponentsInSubtree<PrivacyInteraction>(true).Single(p => p.state == InteractState.SHOW_NEXT);
        driver.Click(next);
        driver.RunUntil(() => Pagina() == "2/4" && readMore.Owner.IsActiveInTree, 10, "page 2");
        driver.Step();
        driver.Click(next);
        driver.RunUntil(() => Pagina() == "3/4" && readMore.Owner.IsActiveInTree, 10, "page 3");
        driver.Step();
        driver.Click(readMore);

        Assert.Equal(["https://nubrix.example/privacy#0", "https://nubrix.example/privacy#2"], opened.Select(u => u.AbsoluteUri));

        // Raised with no page up (another screen's control), it opens the document's top.
        handler.Hide();
        opened.Clear();
        PrivacyHandler.OnPrivacyInteract.Invoke(InteractState.READ_MORE);
        Assert.Equal([document], opened.Select(u => u.OriginalString));
    }

    [Theory]
    [InlineData("http://nubrix.example/privacy")]
    [InlineData("javascript:alert(1)")]
    [InlineData("https://user:secret@nubrix.example/privacy")]
    public void An_address_the_opener_refuses_offers_no_read_more_button_on_any_page(string document)
    {
        using var driver = new GameDriver();
        var database = driver.World.Content.Load<SectionDatabase>(PrivacyContent.DATABASE)!;
        database.readMoreUrl = document;
        driver.LoadScene(ConsentScene.SCENE_NAME);
        var handler = driver.World.FindComponent<PrivacyHandler>()!;
        var readMore = handler.sectionUI!.GetElementsByCategory<UIButton>(UIElement.Category.READ_MORE).Single();
        string Pagina() => handler.sectionUI.GetElementsByCategory<UIText>(UIElement.Category.PAGINA).Single().GetComponent<UiLabel>()!.Text;
        var next = handler.sectionUI.Owner.FindComponentsInSubtree<PrivacyInteraction>(true).Single(p => p.state == InteractState.SHOW_NEXT);

        for (int page = 1; page <= 3; page++)
        {
            driver.RunUntil(() => Pagina() == $"{page}/4", 10, $"page {page}");
            driver.Step();
            Assert.False(readMore.Owner.IsActiveInTree, $"a read-more button on page {page}");
            driver.Click(next);
        }
        Assert.Empty(driver.UrlOpener.Opened);
    }

    [Fact]
    public void The_handler_kept_across_loads_serves_requests_over_the_game_and_leaves_the_event_when_destroyed()
    {
        int listeners = PrivacyHandler.OnPrivacyInteract.ListenerCount;
        var game = new ConsentGame(answeredBefore: 4);
        try
        {
            game.Driver.RunUntil(() => game.GameSceneLoaded, 3, "the game's first scene");
            game.Driver.Step();
            Assert.Equal(listeners + 1, PrivacyHandler.OnPrivacyInteract.ListenerCount);

            PrivacyHandler.OnPrivacyInteract.Invoke(InteractState.SHOW_UPDATED);
            game.Driver.Step(2);
            Assert.False(game.PageShown);

            // Clearing forgets everything stored, so every page is asked again, over the game.
            game.World.Preferences.SetInt("driver.other", 5);
            PrivacyHandler.OnPrivacyInteract.Invoke(InteractState.CLEAR);
            Assert.Equal(0, game.World.Preferences.Count);
            Assert.Equal(0, Preferences.Open(game.Driver.PreferencesPath).Count);
            PrivacyHandler.OnPrivacyInteract.Invoke(InteractState.SHOW_UPDATED);
            game.WaitForPage("1/4");
            var hit = UiSystem.For(game.World).HitTest(new System.Numerics.Vector2(270, 480));
            Assert.True(hit != null && IsBelow(hit.Owner, game.Handler.background!), $"the pointer reaches {hit?.Owner.Path ?? "nothing"}, not the consent screen");

            PrivacyHandler.OnPrivacyInteract.Invoke(InteractState.HIDE);
            Assert.False(game.Handler.background!.IsActiveSelf);
            Assert.Equal(0, UiSystem.For(game.World).Overlays.Count);

            PrivacyHandler.OnPrivacyInteract.Invoke(InteractState.SHOW_ALL);
            Assert.Contains(game.Driver.Logged.Messages(LogLevel.Info), m => m.StartsWith("ShowConsentForm", StringComparison.Ordinal));
            Assert.True(game.GameSceneLoaded);
        }
        finally
        {
            game.Dispose();
        }
        Assert.Equal(listeners, PrivacyHandler.OnPrivacyInteract.ListenerCount);
        Assert.Null(Privacy.database);
    }

    private static bool IsBelow(Engine.Scenes.SceneObject node, Engine.Scenes.SceneObject ancestor)
    {
        for (var o = node; o != null; o = o.Parent)
            if (ReferenceEquals(o, ancestor)) return true;
        return false;
    }

    private sealed class RecordingBehaviour : PrivacyBehaviour
    {
        public readonly List<bool> Refreshed = [];

        public override void RefreshAssetState(bool isApproved) => Refreshed.Add(isApproved);
    }
}
