using System.Diagnostics;
using System.Globalization;
using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.Engine.Core;
using Caretaker.Engine.Platform;
using Caretaker.UI;
using Caretaker.Colony;
using Caretaker.Core.Events;

namespace Caretaker.Run;

/// <summary>
/// A busy colony on demand (--showcase N), for screenshots and frame timing: the game boots as usual, starts an
/// endless run at once, answers each level's dialog with its first line, fills it with N humans spread over all five buildings with mixed health, and keeps the
/// claws carrying with a plus or minus order every 0.8 s and the store full. It logs the
/// time each frame's work takes (input to the end of drawing, without the wait for the display).
/// </summary>
public sealed class ColonyShowcase : IFrameHook
{
    /// <summary>The largest colony the showcase fills: twice what a run may start with, for measuring how the frame grows.</summary>
    public const int MaxHumans = 2 * SettingsValidator.MaxHumans;

    private const int ReportEvery = 300;
    private const double OrderEvery = 0.8;
    // The rota is the showcase's own, made with it: a static table would be made at the first order, in a timed frame.
    private readonly Buildings[] _orderRota = [Buildings.Generator, Buildings.Reactor, Buildings.Producer, Buildings.Reactor, Buildings.Reproductor, Buildings.Reactor];

    private readonly GameLoop _loop;
    private readonly int _humans;
    private readonly string? _effect;
    private bool _asked, _filled;
    private long _frameStart;
    private double _sum, _worst;
    private int _frames;
    private int _nextOrder;
    private double _lastOrder;

    private ColonyShowcase(GameLoop loop, int humans, string? effect)
    {
        _loop = loop;
        _humans = humans;
        _effect = effect;
    }

    /// <summary>The shell's boot for a showcase: the usual game, and the hooks that start and fill the run.</summary>
    public static void Boot(ShellContext context)
    {
        // At once: the showcase reorders the presentation's drawing right after the boot.
        GameBoot.Boot(context, loadingFrameFirst: false);
        // The machine is drawn last, over the boot's plain placeholder screens.
        if (Engine.Graphics.Presentation.Current is { } presentation)
        {
            context.Loop.RemoveHook(FrameStage.Draw, presentation);
            context.Loop.AddHook(FrameStage.Draw, presentation);
        }
        var showcase = new ColonyShowcase(context.Loop, context.Options.Showcase, context.Options.ShowcaseEffect);
        context.Loop.AddHook(FrameStage.Input, showcase, int.MinValue);
        context.Loop.AddHook(FrameStage.Draw, showcase, int.MaxValue);
    }

    /// <inheritdoc />
    public void Run(FrameStage stage)
    {
        if (stage == FrameStage.Input)
        {
            _frameStart = Stopwatch.GetTimestamp();
            Advance();
            return;
        }
        if (!_filled) return;
        double ms = (Stopwatch.GetTimestamp() - _frameStart) * 1000.0 / Stopwatch.Frequency;
        _sum += ms;
        _worst = Math.Max(_worst, ms);
        if (++_frames < ReportEvery) return;
        Report();
        if (_looksBench) SwitchLooks(!_looksOn);
        Engine.Graphics.Presentation.Current?.Costs.Reset();
        _sum = _worst = 0;
        _frames = 0;
    }

    // The report is written into a kept buffer, a part at a time (an interpolated write boxes the numbers it
    // formats): the benchmarks count every byte of the showcase's frames.
    private readonly char[] _report = new char[1024];
    private int _reported;

    private void Report()
    {
        string looks = _looksBench ? _looksOn ? " with every look on" : " with no look" : "";
        _reported = 0;
        Span<char> line = _report;
        CultureInfo c = CultureInfo.InvariantCulture;
        bool fits = Put("showcase") && Put(looks) && Put(": ")
            && Wrote((HumanRegistry.Instance?.HumansCount ?? 0).TryFormat(line[_reported..], out int n, default, c), n) && Put(" humans, frame work ")
            && Wrote((_sum / _frames).TryFormat(line[_reported..], out n, "0.00", c), n) && Put(" ms on average, ")
            && Wrote(_worst.TryFormat(line[_reported..], out n, "0.00", c), n) && Put(" ms at worst over ")
            && Wrote(_frames.TryFormat(line[_reported..], out n, default, c), n) && Put(" frames; ");
        if (!fits) return;
        if (Engine.Graphics.Presentation.Current?.Costs is { } costs && costs.TryFormat(line[_reported..], out n)) _reported += n;
        Log.Info(line[.._reported]);
    }

    private bool Put(string text)
    {
        if (!text.AsSpan().TryCopyTo(_report.AsSpan(_reported))) return false;
        _reported += text.Length;
        return true;
    }

    private bool Wrote(bool fitted, int written)
    {
        _reported += written;
        return fitted;
    }

    // CARETAKER_SHOWCASE_LOOKS=1: the same colony is timed in turns with no look and with every screen look on
    // (heat, frost, the glitches, the sparks of slowed claws, the zombie uniform on every human, the triangle over the
    // tower), one report each.
    private readonly bool _looksBench = Environment.GetEnvironmentVariable("CARETAKER_SHOWCASE_LOOKS") == "1";
    private bool _looksOn;

    private void SwitchLooks(bool on)
    {
        _looksOn = on;
        EventManager bus = EventManager.Instance;
        if (on)
        {
            bus.Raise(new EHeatStart());
            bus.Raise(new EFrostStart());
            bus.Raise(new EGlitchesOn());
            bus.Raise(new EHumanTypeChanged { addType = HumanType.Zombie });
        }
        else
        {
            bus.Raise(new EHeatEnd());
            bus.Raise(new EFrostEnd());
            bus.Raise(new EGlitchesOff());
            bus.Raise(new EHumanTypeChanged { removeType = HumanType.Zombie });
        }
        // The triangle reads its setting when play resumes.
        Settings.Set(Presentation.Looks.Triangle.SettingKey, on);
        bus.Raise(new EResume());
        if (Manipulation.Instance is { } claws)
        {
            claws.ClawSlower = on;
            foreach (Manipulator claw in claws.allManipulators) claw.MaybeEnableSparks();
        }
    }

    // CARETAKER_SHOWCASE_MODE=Campaign2 (or Campaign1) plays the showcase in that mode, so that a fresh profile can
    // show a campaign's own screens, such as the second campaign's map; anything else is the endless mode.
    private static GameMode ShowcaseMode() =>
        Enum.TryParse(Environment.GetEnvironmentVariable("CARETAKER_SHOWCASE_MODE"), out GameMode mode) && Enum.IsDefined(mode) ? mode : GameMode.Endless;

    private void Advance()
    {
        if (!_asked && SceneLoader.gameLoaded && GameTypeScreen.Instance is not null && _loop.FramesRun > 30)
        {
            _asked = true;
            GameModeScreen.gameMode = ShowcaseMode();
            EventManager.Instance.Raise(new ERestartGame());
            return;
        }
        if (GameController.Instance is not { HasActiveGame: true } || HumanRegistry.Instance is not { } registry) return;
        // The showcase is about the colony at work, not the dialogs: each level's dialog takes its first line.
        if (Dialogs.Dialog.CurrentInstance is { } dialog)
        {
            dialog.Choose(0, false);
            return;
        }
        if (!_filled)
        {
            _filled = true;
            Fill(registry, _humans);
            StartEffect();
            SettleBuiltColony();
            _lastOrder = _loop.Clock.Time;
            return;
        }
        if (_loop.Clock.Time - _lastOrder < OrderEvery) return;
        _lastOrder = _loop.Clock.Time;
        GiveOrder(registry);
    }

    // The effect asked for on the command line, so that its pictures can be looked at in a busy colony.
    private void StartEffect()
    {
        if (_effect is null) return;
        if (EffectRegistry.Find(_effect) is not { Kind: not EffectsEnum.Any } entry)
        {
            Log.Error($"showcase: \"{_effect}\" is not the class name of a lasting effect; nothing is started");
            return;
        }
        EffectManager.Instance?.StartEffect(entry.Kind);
    }

    // Keeps the claws busy: a full building sends one human to rest, one with room takes one from the Pool.
    private void GiveOrder(HumanRegistry registry)
    {
        // A showcase colony never dwindles: the recycled and the worn out are replaced in the Pool, and the
        // store stays full, so the head count is what was asked for while it is timed.
        int missing = _humans - registry.HumansCount;
        while (registry.HumansCount < _humans) registry.CreateHuman(true);
        if (missing >= RefillSettled) SettleBuiltColony();
        if (Core.Game.Instance is { } run)
        {
            run.FoodMax = Math.Max(run.FoodMax, registry.HumansCount * 2f);
            run.Food = run.FoodMax;
        }
        Buildings building = _orderRota[_nextOrder++ % _orderRota.Length];
        Device device = Device.GetDevice(building)!;
        if (registry.GetHumanCountInDevice(building) >= device.Capacity && building != Buildings.Reactor)
        {
            _minus.device = building;
            EventManager.Instance.Raise(_minus);
        }
        else
        {
            _plus.device = building;
            EventManager.Instance.Raise(_plus);
        }
    }

    // A refill this large (a new run after the last one ended) is a colony built in one frame, as the first fill is.
    private const int RefillSettled = 64;

    // A colony that appears in one frame (no player's colony does: it grows a birth at a time) is tens of megabytes
    // of young objects at 2000 humans. Left to the collector's own rhythm, the next young collection moves them up
    // one generation and a later one moves them again: 20-40 ms stalls in whatever frame they fall, seconds after the
    // fill, among the frames the showcase is there to time. A full collection in the filling frame, which already
    // takes a tenth of a second, moves them to the old generation at once.
    private static void SettleBuiltColony() => GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: false);

    // The orders' records, as the buttons keep theirs: the bench counts every byte of the showcase's frames.
    private readonly EMinusButtonPressed _minus = new();
    private readonly EPlusButtonPressed _plus = new();

    /// <summary>Grows the colony to <paramref name="count"/> humans and spreads them: each working building full, the rest resting in the Pool.</summary>
    public static void Fill(HumanRegistry registry, int count)
    {
        while (registry.HumansCount < count) registry.CreateHuman(true);
        Buildings[] order = [Buildings.Generator, Buildings.Producer, Buildings.Reproductor, Buildings.Reactor];
        int[] share = [Math.Max(2, count / 5), Math.Max(2, count / 5), Math.Max(2, count / 5) & ~1, Math.Max(1, count / 10)];
        int next = 0;
        var rnd = new Random(7);
        for (int b = 0; b < order.Length; b++)
        {
            Device device = Device.GetDevice(order[b])!;
            device.capacity = Math.Max(device.capacity, share[b]);
            for (int i = 0; i < share[b] && next < registry.humans.Count; i++, next++)
                registry.humans[next].MoveImmediately(device, false);
        }
        foreach (Human human in registry.humans) human.Health = human.maxHealth * (0.15f + 0.85f * (float)rnd.NextDouble());
        // Humans fed to the Reactor one by one are at every stage of their recycling; all put in at once, they would
        // all be finished in one frame, and the next order would refill a tenth of the colony at once: no steady
        // colony does that.
        var stages = new Random(11);
        foreach (Human human in registry.humans)
            if (human.device is Reactor) human.ReactorProgress = (float)stages.NextDouble();
        // A few quest holders, so their markers and bar icons show.
        Human.Quest[] quests = [Human.Quest.Spy, Human.Quest.Jumper, Human.Quest.TheOne];
        for (int i = 0; i < quests.Length && i * 7 < registry.humans.Count; i++) registry.humans[i * 7].SetQuest(quests[i]);
        registry.SendHumanCount();
    }
}
