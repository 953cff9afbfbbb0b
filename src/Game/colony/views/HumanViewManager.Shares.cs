namespace Caretaker.Colony.Views;

// The views' work that an effect can ask of the whole colony in one frame (a thousand deaths ending together, a
// thousand humans put into the Pool, a new look for everybody) is done a share a frame: each costs microseconds a
// picture, which a 2000-human colony would turn into a hitch of several milliseconds.
public sealed partial class HumanViewManager
{
    // An effect that kills half the colony starts a thousand deaths in one frame, and their clips end together in
    // another. Letting a picture go (out of the step list and its building, into the parking) costs several
    // microseconds in a large colony, which a thousand at once turn into a hitch of over ten milliseconds: at most
    // this many are let go in a step, and the others hold their clip's last frame for the few frames until their turn.
    internal const int DeathsLetGoPerStep = 96;

    // An effect that shuts buildings (a strike, a rebellion) puts a thousand humans into the Pool in one frame, and
    // moving a picture into its new bay costs several microseconds too: at most this many move in a frame, and the
    // others follow in the next frames. A manager whose views are never stepped (the colony alone in a test) has no
    // frames to spread them over, and moves them all at once.
    internal const int MovesPerFrame = 128;

    private int _deathTurnsLeft;
    private int _movesLeft;
    private bool _stepping, _stepped;

    /// <summary>
    /// Whether a view whose death has played may let go of its picture now: always outside the manager's step (a
    /// view stepped on its own, in a test), and within the step only while its share of turns lasts.
    /// </summary>
    internal bool TakeDeathTurn()
    {
        if (!_stepping) return true;
        if (_deathTurnsLeft == 0) return false;
        _deathTurnsLeft--;
        return true;
    }

    /// <summary>Whether a picture may move into a bay without a carrier now, within this frame's share of moves.</summary>
    private bool TakeMove()
    {
        if (!_stepped) return true;
        if (_movesLeft == 0) return false;
        _movesLeft--;
        return true;
    }

    // A new look costs a palette swap and a new animation a picture, about three microseconds each.
    internal const int LookChangesPerFrame = 400;

    private int _looksLeft = LookChangesPerFrame;
    private bool _lookBehind;

    /// <summary>Counts the colony's look changes; a view that shows the current look carries the same number.</summary>
    internal int LookGeneration { get; private set; }

    // Puts the current look on the views that do not show it yet, within the frame's share unless told to finish.
    private void CatchUpLooks(bool untilDone)
    {
        if (!_lookBehind) return;
        bool behind = false;
        for (int i = 0; i < views.Count; i++)
        {
            HumanView view = views[i];
            if (view.LookGeneration == LookGeneration) continue;
            if (!untilDone && _looksLeft == 0)
            {
                behind = true;
                break;
            }
            if (!untilDone) _looksLeft--;
            view.LookGeneration = LookGeneration;
            view.UpdateHumanType();
        }
        _lookBehind = behind;
    }
}
