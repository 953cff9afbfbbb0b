using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Effects.Quests;

namespace Caretaker.Effects.ColonyTypes;

/// <summary>
/// Siamese twins: the colony pairs off for good. Humans in flight are set down first so that every building's
/// head count is final, then the registry pairs them and the buildings move humans two at a time (four into an
/// ordinary Reproductor: two pairs of parents). Its end only drops the look: the pairs stay for the run.
/// </summary>
public sealed class GlobalSiamTwins : ColonyTypeEffect
{
    /// <summary>Creates the effect (it has no parameters).</summary>
    public GlobalSiamTwins() { }

    /// <inheritdoc />
    protected override HumanType Look => HumanType.Twins;

    /// <inheritdoc />
    public override void Start()
    {
        if (MoveManager.Instance is { } moves)
        {
            moves.CompleteMovesTo(Buildings.Generator);
            moves.CompleteMovesTo(Buildings.Reproductor);
            moves.CompleteMovesTo(Buildings.Producer);
            moves.CompleteMovesTo(Buildings.Reactor);
            moves.CompleteMovesTo(Buildings.Pool);
        }
        HumanRegistry? registry = HumanRegistry.Instance;
        registry?.PrepareForSiamTwins();
        JumperController.Instance?.PrepareForSiamTwins();
        HumanJumper.Instance?.PrepareForSiamTwins();
        if (Generator.Instance is { } g) g.Discretization = 2;
        if (Reproductor.Instance is { } r) r.Discretization = registry?.asexual == true ? 2 : 4;
        if (Producer.Instance is { } p) p.Discretization = 2;
        if (Reactor.Instance is { } reactor) reactor.Discretization = 2;
        ShowLook();
    }

    /// <inheritdoc />
    public override void End() => HideLook();
}
