using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Core.Events;
using Caretaker.Effects;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Timing;

namespace Caretaker.Presentation;

/// <summary>
/// The sounds of the run's model: the colony, the power, the effects and the dialogs raise what happened and this
/// plays the clip in the same frame, one-shots on the "Short" source and the effects' loops on theirs. At most two
/// jump sounds are under way at once, so a colony full of Jumpers does not drown everything else.
/// </summary>
public sealed class ModelSounds : Component, ISubscriber, IResetable
{
    private readonly List<HandlerEntry> _entries = new();
    private Action<EColonySound>? _onColony;
    private Action<EPowerLost>? _onPowerLost;
    private Action<EEffectSound>? _onEffect;
    private Action<EOpenDialog>? _onDialog;
    private CoroutineHandle? _jump1;
    private CoroutineHandle? _jump2;
    private int _jumpSwitch;
    private readonly Dictionary<string, string> _arrivals = new(8);
    private static readonly Buildings[] Landings = [Buildings.Pool, Buildings.Generator, Buildings.Reproductor, Buildings.Producer, Buildings.Reactor];

    /// <inheritdoc />
    public void DoSubscribe()
    {
        EventManager bus = EventManager.Instance;
        // The start and the loader's pass may both reach this: drop the entries held before subscribing again.
        bus.Unsubscribe(_entries);
        _entries.Clear();
        _entries.Add(bus.Subscribe(_onColony ??= OnColony));
        _entries.Add(bus.Subscribe(_onPowerLost ??= OnPowerLost));
        _entries.Add(bus.Subscribe(_onEffect ??= OnEffect));
        // After every other handler: the popup is heard once the dialog is up.
        _entries.Add(bus.Subscribe(_onDialog ??= OnDialog, int.MaxValue));
        // Spelled with the run, not at each building's first arrival while the colony plays.
        foreach (Buildings b in Landings)
            if (Device.GetDevice(b) is { } building) _arrivals.TryAdd(building.Name, building.Name + "InEnd");
    }

    /// <summary>A load silences the last run's weather or unrest loop before the next run is built.</summary>
    public void DoReset() => Sounds.Instance.Stop(EffectSound.EffectsSource);

    /// <inheritdoc />
    protected override void OnDestroy() => EventManager.Instance.Unsubscribe(_entries);

    /// <summary>Plays a jump sound unless two are already under way.</summary>
    public void PlaySound(string name)
    {
        Scheduler routines = CarrierStage.Routines;
        // A refused start must not replace the handle of the sound still playing, or the next jump would start a third.
        if (_jumpSwitch == 0) _jump1 = Keep(routines.RunSingleton(JumpSound(name), _jump1, SingletonMode.Refuse), _jump1);
        else _jump2 = Keep(routines.RunSingleton(JumpSound(name), _jump2, SingletonMode.Refuse), _jump2);
        _jumpSwitch = 1 - _jumpSwitch;
    }

    private void OnColony(EColonySound e)
    {
        switch (e.sound)
        {
            case ColonySound.HumanDied: Sounds.Instance.PlayOneShot("Short", "Death"); break;
            case ColonySound.Shot: Sounds.Instance.PlayOneShot("Short", "Shot"); break;
            case ColonySound.ManiacKill: Sounds.Instance.PlayOneShot("Short", "ManiacKill"); break;
            case ColonySound.CarrierFlewOut: Sounds.Instance.PlayOneShot("Short", "FlyOut"); break;
            case ColonySound.PortalEntered: Sounds.Instance.PlayOneShot("Short", "Portal"); break;
            case ColonySound.HumansFlyIn: Sounds.Instance.PlayOneShot("Short", "FlyIn"); break;
            // Every trip ends with its building's arrival clip: its name is spelled once per building.
            case ColonySound.HumansArrived when e.building != null:
                Sounds.Instance.PlayOneShot("Short", _arrivals.TryGetValue(e.building.Name, out string? clip) ? clip : _arrivals[e.building.Name] = e.building.Name + "InEnd");
                break;
            case ColonySound.Charged: Sounds.Instance.PlayOneShot("Short", "Charged"); break;
            case ColonySound.RatDied: Sounds.Instance.PlayOneShot("Short", "RatDeath"); break;
            case ColonySound.Jumped: PlaySound(Caretaker.Core.Game.Instance?.collection == Collections.RandomGod ? "JumperQuiet" : "Jumper"); break;
        }
    }

    private void OnPowerLost(EPowerLost e) => Sounds.Instance.PlayOneShot("Short", "PowerLoss");

    private void OnDialog(EOpenDialog e) => Sounds.Instance.PlayOneShot("Short", "Popup");

    private static void OnEffect(EEffectSound e)
    {
        switch (e.kind)
        {
            case EffectSoundKind.OneShot when e.clip is not null: Sounds.Instance.PlayOneShot(EffectSound.ShortSource, e.clip); break;
            case EffectSoundKind.Loop when e.clip is not null: Sounds.Instance.Play(EffectSound.EffectsSource, e.clip); break;
            case EffectSoundKind.StopLoop: Sounds.Instance.Stop(EffectSound.EffectsSource); break;
        }
    }

    private static CoroutineHandle? Keep(CoroutineHandle started, CoroutineHandle? running) => started.IsRefused ? running : started;

    private static IEnumerator<Wait> JumpSound(string name)
    {
        Sounds.Instance.PlayOneShot("Short", name);
        yield return Wait.ForSeconds(Session.Current.Random.Range(0.8f, 1.5f));
    }
}
