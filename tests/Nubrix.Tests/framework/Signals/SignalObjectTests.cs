/*
 * Tests how SignalObject stores and calls its listeners. They live in named groups kept in an
 * ordered list; Invoke() walks the groups by position and Invoke(name) calls a single one.
 * Listeners write to a call list, and xUnit creates the class anew for each test, so neither field
 * carries over. The last tests change the groups from inside a listener and fix what the running
 * invocation then does.
 */
using Tarnwick.Signals;

namespace Nubrix.Tests.framework.Signals;

public class SignalObjectTests
{
    private readonly SignalObject _signal = new();
    private readonly List<string> _calls = [];

    /// <summary>
    /// Each call captures its own name and so returns a delegate unequal to earlier ones, even for
    /// the same name. To remove such a listener, keep the reference.
    /// </summary>
    private Action<SignalObject> Listener(string name) => _ => _calls.Add(name);

    [Fact]
    public void A_listener_without_a_group_joins_the_default_group()
    {
        _signal.AddListener(Listener("a"));
        _signal.Invoke("other");
        Assert.Empty(_calls);
        // Naming the default group calls it once and the plain Invoke below calls it again, hence
        // two entries.
        _signal.Invoke("__DefaultGroup__");
        _signal.Invoke();
        Assert.Equal(["a", "a"], _calls);
    }

    [Fact]
    public void Groups_are_called_in_creation_order_and_SetListener_moves_a_group_to_the_end()
    {
        _signal.AddListener(Listener("a1"), "A");
        _signal.AddListener(Listener("a2"), "A");
        _signal.AddListener(Listener("a3"), "A");
        _signal.AddListener(Listener("b"), "B");
        _signal.AddListener(Listener("b"), "B");
        _signal.Invoke();
        Assert.Equal(["a1", "a2", "a3", "b", "b"], _calls);

        _calls.Clear();
        // Replaces a1, a2 and a3 with one listener and puts group A behind B.
        _signal.SetListener(Listener("only"), "A");
        _signal.Invoke();
        Assert.Equal(["b", "b", "only"], _calls);
        Assert.Equal(["B", "A"], _signal.groups.Select(g => g.name));
    }

    [Fact]
    public void Removing_the_only_listener_leaves_an_empty_group_that_keeps_its_place()
    {
        _signal.AddListener(OnSignal, "A");
        _signal.AddListener(Listener("b"), "B");
        _signal.RemoveListener(OnSignal, "A"); // a fresh callback to the same operation is equal
        _signal.RemoveListener(OnSignal, "missing");
        // The emptied group keeps index 0, so a listener added to it later still runs before those
        // of B.
        Assert.Empty(_signal.groups[0].listeners);

        _signal.AddListener(Listener("a"), "A");
        _signal.Invoke();
        Assert.Equal(["a", "b"], _calls);
    }

    [Fact]
    public void Remove_takes_the_last_equal_entry_and_ClearListeners_the_whole_group()
    {
        _signal.AddListener(OnSignal, "A");
        _signal.AddListener(Listener("x"), "A");
        _signal.AddListener(OnSignal, "A");
        // The group holds method, x, method. Taking the last match leaves method, x; taking the
        // first would leave x, method.
        _signal.RemoveListener(OnSignal, "A");
        _signal.Invoke("A");
        Assert.Equal(["method", "x"], _calls);

        // Unlike RemoveListener, this removes the group itself.
        _signal.ClearListeners("A");
        Assert.Empty(_signal.groups);
    }

    [Fact]
    public void Changes_to_a_group_during_its_call_take_effect_at_the_next_invocation()
    {
        // Declared first so that the lambda can capture it; it is assigned before the first
        // Invoke, which is what the null-forgiving use relies on.
        Action<SignalObject>? second = null;
        _signal.AddListener(_ =>
        {
            _calls.Add("first");
            _signal.RemoveListener(second!, "A");
            _signal.AddListener(Listener("late"), "A");
        }, "A");
        second = Listener("second");
        _signal.AddListener(second, "A");

        _signal.Invoke();
        // The group's listeners are fixed when its call begins: "second" still runs although just
        // removed, and "late" has to wait.
        Assert.Equal(["first", "second"], _calls);
        _calls.Clear();
        _signal.Invoke();
        Assert.Equal(["first", "late"], _calls); // the second "late" joined during this call
    }

    [Fact]
    public void A_group_appended_during_an_invocation_is_called_in_the_same_pass()
    {
        _signal.AddListener(_ =>
        {
            _calls.Add("a");
            // The count is 1 only until N exists, so N gets a single listener.
            if (_signal.groups.Count == 1) _signal.AddListener(Listener("new"), "N");
        }, "A");
        _signal.Invoke();
        Assert.Equal(["a", "new"], _calls);
    }

    [Fact]
    public void A_group_cleared_during_an_invocation_is_not_called_and_nothing_fails()
    {
        _signal.AddListener(_ => { _calls.Add("a"); _signal.ClearListeners("A"); }, "A");
        _signal.AddListener(Listener("b"), "B");
        _signal.AddListener(Listener("c"), "C");
        // At position 0 the list is A, B, C. Clearing A leaves B, C, so position 1 is now C and B
        // is passed over in this pass.
        _signal.Invoke();
        // Clearing the running group shifts the list; the walk reads it by position.
        Assert.Equal(["a", "c"], _calls);
    }

    /// <summary>
    /// A method rather than a lambda, because delegates made from the same method and target are
    /// equal and can be removed without a kept reference.
    /// </summary>
    private void OnSignal(SignalObject pSignal) => _calls.Add("method");
}
