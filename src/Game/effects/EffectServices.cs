using Caretaker.Engine.Graphics;
using Caretaker.Engine.Timing;
using Caretaker.Effects.Outcomes;

namespace Caretaker.Effects;

/// <summary>
/// The parts of the game that effects act on but that live in other layers (the dialog schedule, the claws, the
/// music, the presenter, the campaign map, the engine clock and the sprites). The run loader fills them; an empty
/// slot means that part is not in this run, and the effects that need it do nothing there.
/// </summary>
public static class EffectServices
{
    /// <summary>The run's dialog schedule.</summary>
    public static IDialogSchedule? Dialogs;

    /// <summary>The run's claw system (the real one unless a test puts a stand-in here).</summary>
    public static IClawSystem? Claws = ManipulationClaws.Instance;

    /// <summary>The music player with priorities.</summary>
    public static IEffectMusic? Music;

    /// <summary>The robot presenter's reactions.</summary>
    public static IPresenterReactions? Presenter;

    /// <summary>The second campaign's scenario chain on the map.</summary>
    public static IScenarioMap? Scenario;

    /// <summary>The engine's clock, whose time scale is 0 while the game is paused.</summary>
    public static FrameClock? EngineClock;

    /// <summary>The built-in sprites (effect icons).</summary>
    public static SpriteLibrary? Sprites;
}
