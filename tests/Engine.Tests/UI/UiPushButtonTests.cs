/*
 * Checks what a UiPushButton's click event does with its two kinds of listener, and when a click
 * is refused. Template listeners belong to the prefabricated object and follow it into each copy,
 * while run-time listeners are added to one live button. ButtonTemplate supplies a button wired to
 * a Counter, so the tests can tell which copy was called by reading the counts. The remaining
 * tests cover disabled buttons and a listener that throws.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.UI;

public class UiPushButtonTests
{
    private sealed class Counter : Component
    {
        public int Count;
        public void Bump() => Count++;
    }

    /// <summary>
    /// Builds the button outside a world. The listener is bound to the Counter on the same object
    /// and takes it as an argument, so a copy can be aimed at its own Counter.
    /// </summary>
    private static SceneObject ButtonTemplate()
    {
        var root = new SceneObject("PopupButton");
        root.AddComponent<UiRect>();
        root.AddComponent<UiImage>();
        var button = root.AddComponent<UiPushButton>();
        var counter = root.AddComponent<Counter>();
        button.OnClick.AddTemplateListener(counter, static c => c.Bump());
        return root;
    }

    [Fact]
    public void Template_listeners_aim_at_each_copy_and_survive_removing_the_run_time_ones()
    {
        var ui = new UiFixture();
        var template = new Template("PopupButton", ButtonTemplate());
        var first = ui.World.Instantiate(template, ui.CanvasObject);
        var second = ui.World.Instantiate(template, ui.CanvasObject);
        var button = first.GetComponent<UiPushButton>()!;
        int runtime = 0;
        void Listener() => runtime++;

        button.OnClick.AddListener(Listener);
        // The same listener is added twice on purpose of the count: one click must run it twice,
        // so runtime becomes 2.
        button.OnClick.AddListener(Listener);
        button.Click();
        Assert.Equal(1, first.GetComponent<Counter>()!.Count);
        Assert.Equal(0, second.GetComponent<Counter>()!.Count);
        Assert.Equal(0, template.Root.GetComponent<Counter>()!.Count);
        Assert.Equal(2, runtime);

        // Delegates made from the same method and target are equal, so one call removes both
        // registrations and the count drops to 0.
        button.OnClick.RemoveListener(Listener);
        Assert.Equal(0, button.OnClick.RuntimeListenerCount);
        button.OnClick.AddListener(Listener);
        // Clears only run-time listeners. The next click still bumps the copy's Counter to 2,
        // while runtime stays at 2.
        button.OnClick.RemoveAllListeners();
        button.Click();
        Assert.Equal(2, first.GetComponent<Counter>()!.Count);
        Assert.Equal(2, runtime);
        Assert.Equal(1, button.OnClick.TemplateListenerCount);
    }

    [Fact]
    public void Copies_of_a_live_button_do_not_take_its_run_time_listeners()
    {
        var ui = new UiFixture();
        var live = ui.World.Instantiate(ButtonTemplate(), ui.CanvasObject);
        int runtime = 0;
        live.GetComponent<UiPushButton>()!.OnClick.AddListener(() => runtime++);
        // The source here is a live object and not a Template. The copy keeps the template
        // listener, aimed at its own Counter, and leaves the run-time one behind.
        var copy = ui.World.Instantiate(live, ui.CanvasObject);
        copy.GetComponent<UiPushButton>()!.Click();
        Assert.Equal(0, runtime);
        Assert.Equal(1, copy.GetComponent<Counter>()!.Count);
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_clicks_and_looks_disabled()
    {
        var ui = new UiFixture();
        var obj = ui.Panel("Play", null, r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 100)));
        var button = obj.AddComponent<UiPushButton>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Step(2);

        button.Interactable = false;
        ui.Click(obj);
        Assert.Equal(0, clicks);
        Assert.Equal(button.DisabledTint, obj.GetComponent<UiImage>()!.StateTint);

        button.Interactable = true;
        // The group sits on the canvas object, above the button, so its Interactable flag blocks
        // the click even though the button's own flag is on again.
        var group = ui.CanvasObject.AddComponent<UiAlphaGroup>();
        group.Interactable = false;
        ui.Click(obj);
        Assert.Equal(0, clicks);

        group.Interactable = true;
        ui.Click(obj);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_others_still_run()
    {
        var button = new SceneObject("B").AddComponent<UiPushButton>();
        int ran = 0;
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => ran++);
        // Capturing starts before Invoke so that the error is caught. The throwing listener is
        // first in line, so ran reaches 1 only if the event carries on after it.
        using var log = Engine.Logging.Log.Capture();
        button.OnClick.Invoke();
        Assert.Equal(1, ran);
        Assert.True(log.Contains(Engine.Logging.LogLevel.Error, "boom"));
    }
}
