using System.Numerics;
using Engine.UI;
using Tarnwick.Globalization;
using Tarnwick.Modules.NubrixMainMenus;
using Tarnwick.Modules.PopupModules;

namespace Nubrix.Tests.ui.popups;

/// <summary>The special windows drawn in a real window (under Xvfb): the first-run welcome in Japanese, and the item's model over a card's model.</summary>
[Collection(WindowCollection.Name)]
[Trait("kind", "display")]
public sealed class SpecialPopupDisplayTests
{
    private static T WaitForWindow<T>(Stage shot) where T : PopupWindowBase
    {
        T? window = null;
        shot.Driver.RunUntil(() => (window = shot.World.Content.TryLoad<PopupModule>(nameof(PopupModule))?.mainCanvas?.Owner.FindComponentInSubtree<T>()) is not null,
            400, $"the {typeof(T).Name}");
        shot.Driver.StepSeconds(0.8f);
        return window!;
    }

    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_welcome_shows_seven_flags_and_its_texts_in_japanese_inside_the_window(int width, int height)
    {
        using var shot = GameStage.DemoScreen(SpecialPopupsDemo.WELCOME, width, height, Globalizer.Language.JAPANESE);
        var window = WaitForWindow<PopupWelcomeLanguageWindow>(shot);
        var image = shot.Shot($"welcome-{width}x{height}");

        var cards = window.languageOptionCards;
        Assert.Equal(7, cards.Count);
        var title = window.Owner.Find("TitleText")!.GetComponent<UiLabel>()!;
        Assert.Equal(GameConfig.Instance!.stringDatabase!.GetFirstMatch("popup.tutorial_welcome.title", Globalizer.Language.JAPANESE), title.Text);
        var japanese = cards[Array.IndexOf(Globalizer.usedLanguages, Globalizer.Language.JAPANESE)];
        Assert.True(japanese.isOn);
        foreach (var card in cards)
        {
            // A flag fills part of its square (the icon cell has a margin) and is bright or strongly coloured but for black stripes; the panel is dark and grey.
            var flag = Frame.Region(card.flagSwapper!.Owner);
            int coloured = image.Count(flag, c => Frame.Saturation(c) > 80 || c.R + c.G + c.B > 400);
            Assert.True(coloured > flag.Width * flag.Height * 0.2f, $"the flag of {card.textLabel!.Text} drew {coloured} coloured pixels");
            LayoutChecks.AssertFits(card.textLabel!, width, height);
        }
        LayoutChecks.AssertFits(title, width, height);
        var start = window.Owner.FindComponentInSubtree<PopupModuleButtonAction>()!.Owner;
        var button = Frame.Region(start);
        Assert.True(image.Count(button, c => c.G > c.R + 30 && c.G > c.B) > button.Width * button.Height * 0.3f, "no green start button");
        shot.Driver.AssertNoErrors();
    }

    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_items_model_stays_whole_where_it_lies_over_a_cards_model(int width, int height)
    {
        using var shot = GameStage.DemoScreen(SpecialPopupsDemo.ITEM, width, height, Globalizer.Language.ENGLISH);
        var window = WaitForWindow<ItemHighlightPopup>(shot);
        var world = shot.World;
        // Both models stand still, so the two frames differ only in what lies beneath the item.
        foreach (var scene in world.Scenes.Loaded)
            foreach (var root in scene.Roots)
                foreach (var presenter in root.FindComponentsInSubtree<Menu3DLevel>()) presenter.Enabled = false;
        var holder = window.templateHolder!.Owner;
        bool Token((int R, int G, int B) c) => c.B > 150 && c.G > 110 && c.R < 130;

        // Set back from the viewer, the item's model lies behind the card's wherever they overlap on the screen.
        var model = Assert.Single(holder.Children);
        model.Transform.LocalPosition += new Vector3(0f, 0f, 300f);
        shot.Driver.Step(2);
        var from = Frame.Region(holder).Center;
        float side = Frame.Region(holder).Height;
        int alone = shot.Shot($"item-alone-{width}x{height}").Count(Square(from, side), Token);

        // The item's model moved onto the card's model beneath it (the window's place is its animator's).
        var card = shot.World.Content.TryLoad<NubrixMainMenu>(nameof(NubrixMainMenu))!.root!.content!.FindCards().OfType<NubrixMenuPowerLockedCard>().First();
        var to = Frame.Region(card.graphicsHolder!).Center;
        float scale = holder.FindComponentInAncestors<UiCanvas>()!.ScaleFactor;
        model.Transform.LocalPosition += new Vector3((to.X - from.X) / scale, (to.Y - from.Y) / scale, 0f);
        shot.Driver.Step(2);
        int over = shot.Shot($"item-over-{width}x{height}").Count(Square(to, side), Token);

        Assert.True(alone > 500, $"the item's model drew only {alone} pixels");
        Assert.True(over >= alone * 0.97f, $"over the card's model the item's drew {over} of its {alone} pixels");
        shot.Driver.AssertNoErrors();
    }

    private static Engine.Rect Square(Vector2 centre, float side) => new(centre.X - side / 2f, centre.Y - side / 2f, side, side);
}
