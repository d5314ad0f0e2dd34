/*
 * Checks the state machine's life cycle through a small machine whose three states write each
 * enter, exit and update to one journal. Started builds that machine, steps the host once and
 * clears the journal, so a test sees only the lines its own calls cause. Tests read the journal
 * for the order of callbacks and Stack for the states held, the bottom one first. A second machine
 * that supplies no states covers the failing start.
 */
using Wyrmway.Framework.Core;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Testing;

namespace Wyrmway.Framework.Tests.Core;

public class FsmTests
{
    private sealed class NotedState(int id, IFSM owner, List<string> journal) : State(id, owner)
    {
        public override void onEnter() => journal.Add($"enter {stateID}");

        public override void onExit() => journal.Add($"exit {stateID}");

        public override void onUpdate() => journal.Add($"update {stateID}");
    }

    private sealed class ThreeStates : FSM
    {
        public readonly List<string> Journal = [];

        /// <summary>
        /// A negative value means no initial state is set, which leaves the choice to the machine's
        /// own start. It must be set before onInitialize reads it.
        /// </summary>
        public int InitialState = -1;

        protected override void onInitialize()
        {
            _states = [];
            for (var id = 0; id < 3; id++)
            {
                // Each id equals its position in the list, so the index given to push or
                // switchState is the number that appears in the journal.
                _states.Add(new NotedState(id, this, Journal));
            }

            if (InitialState >= 0)
            {
                setInitialState(InitialState);
            }
        }

        public int[] Stack => StackedStates.Select(s => s.stateID).ToArray();
    }

    private sealed class WithoutStates : FSM
    {
    }

    private static ThreeStates Started(HostRunner host, int initialState = -1)
    {
        var gameObject = new GameObject("fsm");
        // Held inactive so that InitialState is in place before activation lets the machine
        // initialise.
        gameObject.SetActive(false);
        var fsm = gameObject.AddComponent<ThreeStates>();
        fsm.InitialState = initialState;
        gameObject.SetActive(true);
        host.Step();
        // With no initial state the step has just written "enter 0" and "update 0"; they are
        // dropped here.
        fsm.Journal.Clear();
        return fsm;
    }

    [Fact]
    public void Without_an_initial_state_the_start_warns_and_enters_state_zero()
    {
        using var host = new HostRunner();
        using var log = Log.Capture();
        var gameObject = new GameObject("fsm");
        var fsm = gameObject.AddComponent<ThreeStates>();
        // Adding the component enters no state. Entry waits for the first step, which both enters
        // and updates state 0.
        Assert.Null(fsm.activeState);

        host.Step();

        Assert.True(log.Contains(LogLevel.Warning, "[FSM::runFSM] Initial state is not assigned. First state will be initialized automatically."));
        Assert.Equal(["enter 0", "update 0"], fsm.Journal);
        Assert.Equal([0], fsm.Stack);
    }

    [Fact]
    public void A_chosen_initial_state_is_entered_at_start_and_an_out_of_range_one_is_an_error()
    {
        using var host = new HostRunner();
        var fsm = Started(host, initialState: 2);
        Assert.Equal(2, fsm.activeState!.stateID);

        // Three states make 0 to 2 the valid range, so 3 is the first index past the end and -1
        // the first before it.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => fsm.setInitialState(3));
        Assert.Equal("[FSM:setInitialState] Out of index array! List count: 3 Current Index: 3", error.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => fsm.setInitialState(-1));
    }

    [Fact]
    public void Push_and_pop_exit_and_enter_in_order_and_the_last_state_stays()
    {
        using var host = new HostRunner();
        var fsm = Started(host);
        using var log = Log.Capture();

        // The stack goes [0], [0, 1], [0, 1, 2] and back to [0, 1]; each move exits the old top
        // before it enters the new one.
        fsm.push(1);
        fsm.push(2);
        fsm.pop();
        Assert.Equal(["exit 0", "enter 1", "exit 1", "enter 2", "exit 2", "enter 1"], fsm.Journal);
        Assert.Equal([0, 1], fsm.Stack);

        fsm.pop();
        fsm.Journal.Clear();
        // Only state 0 is left, so this pop neither exits nor enters anything and logs the single
        // warning.
        fsm.pop();
        Assert.Empty(fsm.Journal);
        Assert.Equal([0], fsm.Stack);
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void Switch_replaces_the_top_of_the_stack()
    {
        using var host = new HostRunner();
        var fsm = Started(host);
        fsm.push(1);
        fsm.Journal.Clear();

        fsm.switchState(2);

        Assert.Equal(["exit 1", "enter 2"], fsm.Journal);
        Assert.Equal([0, 2], fsm.Stack);
        Assert.Equal(2, fsm.activeState!.stateID);
    }

    [Fact]
    public void A_disabled_machine_refuses_changes_stops_updating_and_reenters_its_state_when_enabled()
    {
        using var host = new HostRunner();
        var fsm = Started(host);
        fsm.push(1);
        using var log = Log.Capture();

        fsm.Enabled = false;
        fsm.Journal.Clear();
        fsm.push(2);
        fsm.pop();
        fsm.switchState(2);
        host.Step();
        Assert.Empty(fsm.Journal);
        Assert.Equal(["FSM::push SM is not active yet!", "FSM::pop SM is not active yet!", "FSM::switchState SM is not active yet!"], log.Texts);

        // Enabling acts like a push of the current state: it is exited, entered again and stacked
        // once more, so [0, 1] becomes [0, 1, 1].
        fsm.Enabled = true;
        Assert.Equal(["exit 1", "enter 1"], fsm.Journal);
        Assert.Equal([0, 1, 1], fsm.Stack);
        host.Step();
        Assert.Equal("update 1", fsm.Journal[^1]);
    }

    [Fact]
    public void Restart_leaves_the_current_state_for_the_initial_one_without_touching_the_stack()
    {
        using var host = new HostRunner();
        var fsm = Started(host);
        fsm.push(2);
        fsm.Journal.Clear();

        fsm.restart();

        Assert.Equal(["exit 2", "enter 0"], fsm.Journal);
        Assert.Equal(0, fsm.activeState!.stateID);
        // After a restart the active state and the top of the stack differ: 0 is active while 2 is
        // still on top.
        Assert.Equal([0, 2], fsm.Stack);
    }

    [Fact]
    public void A_machine_that_does_not_supply_its_states_fails_at_start_with_the_error()
    {
        using var host = new HostRunner();
        using var log = Log.Capture();
        new GameObject("bare").AddComponent<WithoutStates>();

        // The failure does not come out of Step as an exception; it is looked for among the logged
        // errors.
        host.Step();

        Assert.Contains(log.Errors, e => e.Contains("[FSM::onInitialize] onInitialize method MUST BE overrided!"));
    }
}
