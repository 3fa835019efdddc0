/*
 * Checks that a SignalButton turns taps into raises of its signal. The Button helper builds the
 * node and lets a frame pass; the tests then tap it and count the raises or read the captured log.
 */
using Engine.Logging;
using Engine.UI;
using Tarnwick.Modules.ViewCollections;
using Tarnwick.Signals;

namespace Nubrix.Tests.ui.views;

public class SignalButtonTests
{
    private readonly ViewsWorld _w = new();
    private readonly SignalObject _pressed = new() { Name = "onPausePressed" };

    private SignalButton Button(SignalObject? signal)
    {
        var node = ViewsWorld.Node("PauseButton");
        node.AddComponent<UiImage>();
        node.AddComponent<UiPushButton>();
        var button = node.AddComponent<SignalButton>();
        // Assigned before the node joins the world, since a missing signal is reported during
        // setup.
        button.activationSignal = signal;
        _w.Add(button);
        _w.Frames(1);
        return button;
    }

    [Fact]
    public void A_tap_raises_the_signal_once_and_a_switched_off_signal_button_raises_nothing()
    {
        int raised = 0;
        _pressed.AddListener(_ => raised++);
        var button = Button(_pressed);

        _w.Tap(button.Owner);
        Assert.Equal(1, raised);

        // Switches off the SignalButton alone; the push button on the same node stays enabled.
        button.Enabled = false;
        _w.Tap(button.Owner);
        Assert.Equal(1, raised);

        button.Enabled = true;
        _w.Tap(button.Owner);
        Assert.Equal(2, raised);
    }

    [Fact]
    public void A_signal_button_without_its_signal_is_reported_and_a_tap_does_nothing()
    {
        // Capturing starts before the button is built, or its setup warning would be missed.
        using var log = Log.Capture();
        var button = Button(null);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("activationSignal", StringComparison.Ordinal));
        _w.Tap(button.Owner);
        // The predicate accepts any message, so this demands that no error was logged.
        Assert.DoesNotContain(log.Messages(LogLevel.Error), _ => true);
    }
}
