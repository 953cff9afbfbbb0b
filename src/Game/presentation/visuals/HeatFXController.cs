using Caretaker.Core;
using Caretaker.Engine.Scenes;
using Caretaker.Core.Events;

namespace Caretaker.Presentation.Visuals;

/// <summary>
/// The heat overlay over the colony: shown from the heat's start record to its end record, its glow (blended over
/// the colony) pulsing between 0.4 and 0.7 of full strength on game time, so that it stands still while the game is
/// paused.
/// </summary>
public sealed class HeatFXController : Component, ISubscriber
{
    /// <summary>The name of the child whose strength pulses.</summary>
    public const string GradientName = "gradientHeat";

    private readonly List<HandlerEntry> _entries = new();
    private readonly List<Looks.BlendMode> _gradient = new();

    /// <summary>The strength of the glow at a game time, in seconds.</summary>
    public static float AlphaAt(double time) => 0.4f + 0.3f * MathF.Abs(MathF.Sin(0.8f * (float)time));

    /// <summary>The strength given to the glow last frame.</summary>
    public float Alpha { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        GameObject.FindDescendant(GradientName)?.GetComponentsInChildren(_gradient, includeInactive: true);
        GameObject.SetActive(false);
    }

    /// <inheritdoc />
    public void DoSubscribe()
    {
        EventManager bus = EventManager.Instance;
        bus.Unsubscribe(_entries);
        _entries.Clear();
        _entries.Add(bus.Subscribe<EHeatStart>(_ => GameObject.SetActive(true)));
        _entries.Add(bus.Subscribe<EHeatEnd>(_ => GameObject.SetActive(false)));
    }

    /// <inheritdoc />
    protected override void Update()
    {
        Alpha = AlphaAt(Clock.Time);
        for (int i = 0; i < _gradient.Count; i++) _gradient[i].alpha = Alpha;
    }
}
