namespace Nubrix.Tests.content;

/// <summary>Whatever the installed game registers can be used: every scene and every template, as a player's run would meet them.</summary>
/// <remarks>The consent scene's handler puts its database in force and joins the process-wide request event, so these run alone with the other consent tests.</remarks>
[Collection(Nubrix.Tests.privacy.ConsentStateCollection.Name)]
public sealed class RegisteredContentTests
{
    public static TheoryData<string> RegisteredScenes()
    {
        using var game = new GameDriver();
        return new TheoryData<string>(game.World.Scenes.BuilderNames.Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(RegisteredScenes))]
    public void Every_registered_scene_builds_and_runs_sixty_frames_without_an_error(string scene)
    {
        using var game = new GameDriver();
        game.LoadScene(scene);
        game.Step(60);
        game.AssertNoErrors();
    }

    [Fact]
    public void Every_registered_template_instantiates_and_runs_without_an_error()
    {
        using var game = new GameDriver();
        var failures = new List<string>();
        foreach (var name in game.World.Content.TemplateNames.Order(StringComparer.Ordinal))
        {
            int errorsBefore = game.Errors.Count;
            var template = game.World.Content.LoadTemplate(name);
            if (template is null)
            {
                failures.Add($"{name}: not a template");
                continue;
            }
            var copy = game.World.Instantiate(template);
            game.Step(2);
            if (!copy.IsAlive) failures.Add($"{name}: the copy did not survive its first frames");
            copy.Destroy();
            game.Step();
            failures.AddRange(game.Errors.Skip(errorsBefore).Select(e => $"{name}: {e}"));
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
