namespace Caretaker.Core.Events;

// Records of effects and their visuals. Effects live in a later layer than the bus, so the effect field is typed object.

/// <summary>A ghost appears (ghost gene).</summary>
public sealed class EAddGhost : IEvent;

/// <summary>The ghosts go (ghost gene).</summary>
public sealed class ERemoveGhosts : IEvent;

/// <summary>An effect ended.</summary>
public sealed class EEffectEnded : IEvent
{
    /// <summary>The effect concerned (an Effect).</summary>
    public object? effect;
}

/// <summary>An effect started.</summary>
public sealed class EEffectStarted : IEvent
{
    /// <summary>The effect concerned (an Effect).</summary>
    public object? effect;
}

/// <summary>The set of active effects changed.</summary>
public sealed class EEffectsChanged : IEvent;

/// <summary>Frost begins.</summary>
public sealed class EFrostStart : IEvent;

/// <summary>Frost ends.</summary>
public sealed class EFrostEnd : IEvent;

/// <summary>Heat begins.</summary>
public sealed class EHeatStart : IEvent;

/// <summary>Heat ends.</summary>
public sealed class EHeatEnd : IEvent;

/// <summary>The game runs fast.</summary>
public sealed class EGameSpeedFast : IEvent;

/// <summary>The game runs slow.</summary>
public sealed class EGameSpeedSlow : IEvent;

/// <summary>The game runs at normal speed again.</summary>
public sealed class EGameSpeedNormal : IEvent;

/// <summary>Screen glitches on.</summary>
public sealed class EGlitchesOn : IEvent;

/// <summary>Screen glitches off.</summary>
public sealed class EGlitchesOff : IEvent;

/// <summary>More periods per level.</summary>
public sealed class EMoreTicks : IEvent;

/// <summary>Fewer periods per level.</summary>
public sealed class ELessTicks : IEvent;

/// <summary>The table flips.</summary>
public sealed class ETableFlipOn : IEvent;

/// <summary>The table flips back.</summary>
public sealed class ETableFlipOff : IEvent;
