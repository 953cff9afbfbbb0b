/*
 * Checks a hierarchical state machine by the order in which it leaves and enters states. The
 * constructor builds a tree without starting it: Root holds Game and Menu, Menu holds Main and
 * Settings, Settings holds Audio and Video. Entry and exit actions write "+State" and "-State" to
 * a log, which tests clear before the step they judge. xUnit builds a new instance per test case,
 * so machine and log start fresh.
 */
using Caretaker.Engine.StateMachines;

namespace Caretaker.Engine.Tests.StateMachines;

public class StateMachineTests : EngineTest
{
    public enum S { Root, Game, Menu, Main, Settings, Audio, Video }

    public enum C { OpenMenu, Close, OpenSettings, OpenVideo, Back, Poke, Unknown }

    private readonly StateMachine<S, C> _m = new();
    private readonly List<string> _log = new();

    public StateMachineTests()
    {
        foreach (S s in Enum.GetValues<S>())
        {
            S state = s;
            _m.In(s).OnEntry(() => _log.Add($"+{state}")).OnExit(() => _log.Add($"-{state}"));
        }
        var root = _m.In(S.Root).InitialSubState(S.Game);
        _m.In(S.Game).SubStateOf(root).On(C.OpenMenu, S.Menu);
        // Close sits on Menu, so it also works from the states inside it. Deep history resumes at
        // the leaf last left; the initial sub-state Main serves the first visit.
        var menu = _m.In(S.Menu).SubStateOf(root).InitialSubState(S.Main).DeepHistory().On(C.Close, S.Game);
        _m.In(S.Main).SubStateOf(menu).On(C.OpenSettings, S.Settings);
        var settings = _m.In(S.Settings).SubStateOf(menu).InitialSubState(S.Audio).On(C.Back, S.Main);
        _m.In(S.Audio).SubStateOf(settings).On(C.OpenVideo, S.Video);
        _m.In(S.Video).SubStateOf(settings);
        // With no target state the action runs without leaving or entering anything: Poke from
        // Audio is found on Root, and Audio stays current.
        _m.In(S.Root).On(C.Poke, () => _log.Add("poked"));
        _m.Initialize(S.Root);
    }

    [Fact]
    public void Starting_enters_the_initial_state_and_its_initial_sub_states_outermost_first()
    {
        _m.Start();
        Assert.Equal(["+Root", "+Game"], _log);
        Assert.Equal(S.Game, _m.CurrentState);
    }

    [Theory]
    [InlineData(new[] { C.OpenMenu }, S.Main, "-Game +Menu +Main")]
    [InlineData(new[] { C.OpenMenu, C.OpenSettings }, S.Audio, "-Main +Settings +Audio")]
    [InlineData(new[] { C.OpenMenu, C.OpenSettings, C.OpenVideo, C.Close }, S.Game, "-Video -Settings -Menu +Game")]
    [InlineData(new[] { C.OpenMenu, C.OpenSettings, C.Back }, S.Main, "-Audio -Settings +Main")]
    [InlineData(new[] { C.OpenMenu, C.Unknown }, S.Main, "")]
    [InlineData(new[] { C.OpenMenu, C.OpenSettings, C.Poke }, S.Audio, "poked")]
    public void Commands_are_looked_up_from_the_leaf_outwards_exits_innermost_first(C[] commands, S leaf, string lastStep)
    {
        _m.Start();
        for (int i = 0; i < commands.Length - 1; i++) _m.Fire(commands[i]);
        // Only the last command is judged. From Video, Close is found on Menu, so Video, Settings
        // and Menu are left, while Root, which also holds Game, stays active.
        _log.Clear();
        _m.Fire(commands[^1]);
        Assert.Equal(leaf, _m.CurrentState);
        Assert.Equal(lastStep, string.Join(' ', _log));
    }

    [Fact]
    public void Deep_history_returns_to_the_innermost_state_last_left()
    {
        _m.Start();
        _m.Fire(C.OpenMenu);
        _m.Fire(C.OpenSettings);
        _m.Fire(C.OpenVideo);
        _m.Fire(C.Close);
        _log.Clear();
        _m.Fire(C.OpenMenu);
        Assert.Equal(S.Video, _m.CurrentState);
        Assert.Equal("-Game +Menu +Settings +Video", string.Join(' ', _log));
        Assert.True(_m.IsIn(S.Menu));
    }

    [Fact]
    public void Commands_fired_before_the_start_wait_and_run_in_firing_order()
    {
        _m.Fire(C.OpenMenu);
        _m.Fire(C.OpenSettings);
        Assert.Empty(_log);
        _m.Start();
        Assert.Equal(S.Audio, _m.CurrentState);
        Assert.Equal("+Root +Game -Game +Menu +Main -Main +Settings +Audio", string.Join(' ', _log));
    }

    [Fact]
    public void A_command_fired_during_a_transition_runs_after_it()
    {
        var m = new StateMachine<S, C>();
        var log = new List<string>();
        // Close is fired while Game is being left, and Game does not handle it. It has to wait
        // until Menu is entered, where it leads to Main.
        m.In(S.Game).On(C.OpenMenu, S.Menu).OnExit(() => { log.Add("-Game"); m.Fire(C.Close); });
        m.In(S.Menu).OnEntry(() => log.Add("+Menu")).On(C.Close, S.Main).OnExit(() => log.Add("-Menu"));
        m.In(S.Main).OnEntry(() => log.Add("+Main"));
        m.Initialize(S.Game);
        m.Start();
        m.Fire(C.OpenMenu);
        Assert.Equal(["-Game", "+Menu", "-Menu", "+Main"], log);
        Assert.Equal(S.Main, m.CurrentState);
    }

    [Fact]
    public void A_move_to_an_enclosing_state_leaves_and_re_enters_it()
    {
        // Audio's own Back is found before the one on Settings, which leads to Main. Settings is
        // then left, entered again and followed down to its initial Audio.
        _m.In(S.Audio).On(C.Back, S.Settings);
        _m.Start();
        _m.Fire(C.OpenMenu);
        _m.Fire(C.OpenSettings);
        _log.Clear();
        _m.Fire(C.Back);
        Assert.Equal("-Audio -Settings +Settings +Audio", string.Join(' ', _log));
    }
}
