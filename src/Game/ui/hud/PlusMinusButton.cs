using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Core.Events;

namespace Caretaker.UI.Hud;

/// <summary>
/// A building's plus or minus button. It keeps copies of the last counts the colony announced for its building,
/// the Pool and the claws; each count re-evaluates it. The caption tells how many humans one press moves, the
/// Reproductor moving them in pairs.
/// </summary>
public abstract class PlusMinusButton : InGameButton
{
    /// <summary>The building of this pair.</summary>
    public Buildings device;

    /// <summary>Humans inside the Pool.</summary>
    protected int humansInPool;

    /// <summary>Humans inside the building.</summary>
    protected int humansInDevice;

    /// <summary>Humans on their way into the building.</summary>
    protected int humansInTransit;

    /// <summary>The building's capacity (0 while broken).</summary>
    protected int humansMax;

    /// <summary>Free claws.</summary>
    protected int manipulators;

    /// <summary>The building's step; 0 until announced.</summary>
    protected int discretization;

    /// <summary>A portal leads from the Pool into the Reactor.</summary>
    protected bool portalAvailable;

    private int _prevD = -1;

    // A press moves a building's step or what is left of it: a handful of counts (a step is four at most), spelled
    // with the game, not in the frame a count first shows; a larger one is spelled once, when it first shows.
    private const int SpelledAhead = 16;
    private const int CaptionRoom = 4;
    private static readonly string[] PlusCaptions = SpellAhead('+'), MinusCaptions = SpellAhead('-');
    private readonly RecentTexts<int> _captions = new();

    private static string[] SpellAhead(char sign)
    {
        var captions = new string[SpelledAhead];
        for (int n = 0; n < captions.Length; n++) captions[n] = sign + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return captions;
    }

    /// <summary>The caption as last written ("+2", "-1").</summary>
    public string Caption { get; private set; } = "";

    /// <summary>The counts as this button last heard them.</summary>
    public PlusMinusCounts Counts => new(humansInDevice, humansInTransit, humansMax, discretization, humansInPool, manipulators, portalAvailable);

    /// <summary>The sign of the caption.</summary>
    protected abstract char Sign { get; }

    /// <summary>The humans one press moves now.</summary>
    protected abstract int PressCount { get; }

    /// <summary>The button's own rule over the counts.</summary>
    protected abstract bool RuleAllows { get; }

    /// <inheritdoc />
    public override bool Interactable => _interactable && RuleAllows;

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        allowLongPress = true;
    }

    /// <inheritdoc />
    public override void DoSubscribe()
    {
        base.DoSubscribe();
        // The caption shows only from a press of two: room in its layout now, not when the colony's first order needs it.
        label?.Block.Reserve(CaptionRoom, 1);
        EventManager bus = EventManager.Instance;
        if (Device.GetDevice(Buildings.Pool) is { } pool)
            entries.Add(bus.Subscribe<EDeviceHumanCountChanged>(e =>
            {
                humansInPool = e.inDevice;
                Refresh();
            }, pool));
        if (Device.GetDevice(device) is { } own)
        {
            entries.Add(bus.Subscribe<EDeviceHumanCountChanged>(e =>
            {
                humansInDevice = e.inDevice;
                humansInTransit = e.inTransit;
                humansMax = e.max;
                Refresh();
            }, own));
            entries.Add(bus.Subscribe<EDeviceDiscretizationChanged>(e =>
            {
                discretization = e.discretization;
                Refresh();
            }, own));
        }
        entries.Add(bus.Subscribe<EManipulatorCountChanged>(e =>
        {
            manipulators = e.available;
            Refresh();
        }));
        entries.Add(bus.Subscribe<EPortalCreated>(_ => portalAvailable = true));
        portalAvailable = false;
    }

    /// <summary>The caption first, whatever a force says, then the state; the caption is rewritten only when its number changes.</summary>
    public void Refresh()
    {
        int n = PressCount;
        if (n != _prevD)
        {
            _prevD = n;
            string[] ahead = Sign == '+' ? PlusCaptions : MinusCaptions;
            string caption;
            if ((uint)n < (uint)ahead.Length) caption = ahead[n];
            else if (!_captions.TryGet(n, out caption))
                caption = _captions.Keep(n, Sign + n.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Caption = caption;
            if (label is not null) label.Text = n > 1 ? Caption : "";
        }
        UpdateState();
    }

    /// <inheritdoc />
    protected override void OnResume(EResume e)
    {
        paused = false;
        _interactable = true;
        Refresh();
    }
}
