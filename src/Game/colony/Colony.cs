using Caretaker.Core;

namespace Caretaker.Colony;

/// <summary>
/// The five buildings and the registry of one run, built in the order they depend on each other:
/// the buildings first (the registry's records need them), Pool to Reactor.
/// </summary>
public sealed class Colony
{
    /// <summary>The rest area.</summary>
    public readonly Pool Pool;

    /// <summary>The power maker.</summary>
    public readonly Generator Generator;

    /// <summary>The breeder.</summary>
    public readonly Reproductor Reproductor;

    /// <summary>The food maker.</summary>
    public readonly Producer Producer;

    /// <summary>The recycler.</summary>
    public readonly Reactor Reactor;

    /// <summary>The population.</summary>
    public readonly HumanRegistry Registry;

    private Colony(Pool pool, Generator generator, Reproductor reproductor, Producer producer, Reactor reactor, HumanRegistry registry)
    {
        Pool = pool;
        Generator = generator;
        Reproductor = reproductor;
        Producer = producer;
        Reactor = reactor;
        Registry = registry;
    }

    /// <summary>The colony of a new run, with its starting humans in the Pool.</summary>
    public static Colony NewRun(ColonySettings settings)
    {
        var pool = new Pool(settings);
        var generator = new Generator(settings);
        var reproductor = new Reproductor(settings);
        var producer = new Producer(settings);
        var reactor = new Reactor(settings);
        return new Colony(pool, generator, reproductor, producer, reactor, new HumanRegistry(settings, false));
    }

    /// <summary>
    /// Hands the colony to the run model: its frame steps on the given clock, the three producing
    /// buildings as the contexts of the power and food records, and the run's resources to the buildings.
    /// </summary>
    public void Install(Func<float> frameTime)
    {
        RunState.Current.Colony = new ColonyStep(Registry, frameTime);
        RunState.Current.Generator = Generator;
        RunState.Current.Producer = Producer;
        RunState.Current.Reactor = Reactor;
        Device.Run = new GameResources();
    }

    /// <summary>Subscribes the registry's orders.</summary>
    public void DoSubscribe() => Registry.DoSubscribe();

    /// <summary>Puts every listener in step with the buildings and the population.</summary>
    public void DoRaiseWithInitialState()
    {
        Pool.DoRaiseWithInitialState();
        Generator.DoRaiseWithInitialState();
        Reproductor.DoRaiseWithInitialState();
        Producer.DoRaiseWithInitialState();
        Reactor.DoRaiseWithInitialState();
        Registry.DoRaiseWithInitialState();
    }
}
