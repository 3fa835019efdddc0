/*
 * Checks the delegate fields through which the game module passes inputs, queries and signals.
 * Modules made alone show how the lists start, and whole runs show how the play, pause and save-me
 * states bind handlers and take them away again. A query goes through Ask, which takes an empty
 * list as false and otherwise returns the last handler's answer, so a handler left behind by an
 * ended state matters.
 */
using System.Reflection;
using Tarnwick.Modules.NubrixGameModules;

namespace Nubrix.Tests.gameplay.game;

/// <summary>The game module: its handler lists as they start, and what the run binds to them.</summary>
public sealed class NubrixGameModuleTests
{
    /// <summary>
    /// Compared as a sequence with the fields that reflection returns, so the order of the names
    /// counts as well as the names.
    /// </summary>
    private static readonly string[] StartEmpty =
        ["nubrixGameUseSecondChance", "nubrixGameUpdateLives", "nubrixGameSetTutorial", "nubrixGameTutorialResult", "notifyTutorialSequence", "isSwipeLocked", "isDashLocked"];

    [Fact]
    public void A_fresh_module_refuses_powers_ignores_inputs_and_starts_seven_of_its_handler_lists_empty()
    {
        var module = NubrixGameModule.Create();
        Assert.False(module.InputTryUsePower(InventoryItem.Type.HEAL));
        // These calls have no assertions of their own: with no run bound they must simply not
        // throw.
        module.InputLeft();
        module.InputRight();
        module.InputDash();
        module.InputPause();
        module.InputResume();
        module.InputRevive();
        module.InputSurrender();
        Assert.False(NubrixGameModule.Ask(module.isSwipeLocked));

        // Takes the public delegate fields declared by the module itself, not inherited ones. A
        // new handler list changes the count below, and one that starts as null must also be added
        // to StartEmpty.
        var fields = typeof(NubrixGameModule).GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly).Where(f => typeof(Delegate).IsAssignableFrom(f.FieldType)).ToArray();
        Assert.Equal(31, fields.Length);
        Assert.Equal(StartEmpty, fields.Where(f => f.GetValue(module) is null).Select(f => f.Name));
        // The no-op handlers are shared, not made per module.
        var other = NubrixGameModule.Create();
        Assert.All(fields.Where(f => f.GetValue(module) != null), f => Assert.Same(f.GetValue(module), f.GetValue(other)));
        Assert.Equal([typeof(NubrixSessionSignal), typeof(NubrixPickupSignal)], module.database.attributes.Select(a => a!.GetType()));
    }

    /// <summary>
    /// Invoking a combined delegate returns the result of its last handler. With yes then no the
    /// answer is false, though one handler said true; once no is removed, yes is last and the
    /// answer is true.
    /// </summary>
    [Fact]
    public void An_empty_query_answers_false_and_a_bound_one_answers_with_its_last_handler()
    {
        Func<bool>? query = null;
        Assert.False(NubrixGameModule.Ask(query));
        Func<bool> yes = () => true, no = () => false;
        query += yes;
        query += no;
        Assert.False(NubrixGameModule.Ask(query));
        query -= no;
        Assert.True(NubrixGameModule.Ask(query));
    }

    [Fact]
    public void After_a_pause_and_a_resume_the_lock_answers_come_from_the_new_play_state_alone()
    {
        using var run = new RunStage();
        var first = run.Play;
        run.Step();
        run.Module.InputPause();
        Assert.IsType<NubrixGamePausedState>(run.Current);
        run.Module.InputResume();
        var second = run.Play;
        Assert.NotSame(first, second);
        // Locks set on the ended state must have no effect on the answers.
        first.bLockSwipe = first.bLockDash = true;
        // A handler left over from the first state could hide behind the second one's answer,
        // which is why the invocation lists are counted below as well.
        Assert.False(NubrixGameModule.Ask(run.Module.isSwipeLocked));
        second.bLockDash = true;
        Assert.True(NubrixGameModule.Ask(run.Module.isDashLocked));
        // The ended state left nothing bound.
        Assert.Single(run.Module.isSwipeLocked!.GetInvocationList());
        Assert.Single(run.Module.isDashLocked!.GetInvocationList());
        Assert.Empty(run.Game.Errors);
    }

    [Fact]
    public void Revive_after_the_save_me_state_ended_does_nothing()
    {
        using var run = new RunStage();
        run.Step();
        // With the second chance already used, the run goes on to game over without any input.
        run.State.usedSecondChance = true;
        int over = 0;
        run.Module.nubrixGameOutputGameOver += () => over++;
        // One point left, so a single obstacle hit brings up the save-me state.
        run.Session.hp = 1;
        run.Quiet();
        run.Place(PathObject.PoType.OBSTACLE_V, 30f);
        // Waiting for this state first makes sure it was really entered before its end is tested.
        run.Until(() => run.Current is NubrixSaveMeState, "the save-me state");
        run.Until(() => run.Current is NubrixGameOverState, "game over after the refused offer");
        // The list is null by now, and InputRevive must cope with that.
        Assert.Null(run.Module.nubrixGameInputRevive);
        run.Module.InputRevive();
        Assert.IsType<NubrixGameOverState>(run.Current);
        Assert.Equal(0, run.Session.hp);
        // A late revive must not raise game over a second time.
        Assert.Equal(1, over);
    }

    [Fact]
    public void Only_combo_pickups_raise_pickup_spawned()
    {
        using var run = new RunStage();
        run.Quiet();
        var spawned = new List<Pickup>();
        // Bound before anything is placed, or the signals would be missed.
        run.Module.nubrixGameOutputPickupSpawned += spawned.Add;
        var combo = run.Place(PathObject.PoType.BLUE, 150f, combo: true);
        run.Place(PathObject.PoType.RED, 160f, combo: false);
        run.Place(PathObject.PoType.WHITE, 170f, combo: false);
        run.Place(PathObject.PoType.OBSTACLE_DASH, 180f);
        run.Place(PathObject.PoType.ENEMY_SHIP, 190f);
        // RED and WHITE are placed with combo off, so the flag decides and not merely being a
        // pickup; the obstacle and the enemy ship raise nothing either.
        Assert.Equal([combo], spawned.Cast<PathObject>());
    }
}
