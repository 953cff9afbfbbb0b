namespace Caretaker.Core.Events;

// Records of the run, its power, food and levels. Fields are public and start at zero: raisers often keep
// one record and raise it again and again, and handlers write into some of them on purpose.

/// <summary>Bonus power granted when the player starts the next level early.</summary>
public sealed class EAddBonusPower : IEvent
{
    /// <summary>The power actually added (after the cap at the maximum).</summary>
    public float amount;

    /// <summary>The bonus earned before the cap.</summary>
    public float earned;
}

/// <summary>The run ends: won, lost, or replaced by a new game.</summary>
public sealed class EEndGame : IEvent
{
    /// <summary>The run was won.</summary>
    public bool win;

    /// <summary>The run reached its end (won or lost), as opposed to being abandoned.</summary>
    public bool finished;
}

/// <summary>A feeding period ended; the colony eats out of <see cref="food"/>.</summary>
public sealed class EFeeding : IEvent
{
    /// <summary>The food store; the colony's handler lowers it and the raiser stores what is left.</summary>
    public float food;
}

/// <summary>Food or its maximum changed.</summary>
public sealed class EGameFoodUpdated : IEvent
{
    /// <summary>The food store.</summary>
    public float food;

    /// <summary>Its maximum.</summary>
    public float max;
}

/// <summary>Power or its maximum changed.</summary>
public sealed class EGamePowerUpdated : IEvent
{
    /// <summary>The power.</summary>
    public float power;

    /// <summary>The current maximum (base plus bonus).</summary>
    public float max;
}

/// <summary>The feeding timer moved.</summary>
public sealed class EGameTimerUpdated : IEvent
{
    /// <summary>Seconds left in the feeding period.</summary>
    public float timer;

    /// <summary>The period's length in seconds.</summary>
    public float period;
}

/// <summary>The power reserve gene saved the run from a loss.</summary>
public sealed class EGenePowerReserveUsed : IEvent;

/// <summary>The current level number.</summary>
public sealed class ELevel : IEvent
{
    /// <summary>The level number.</summary>
    public int level;
}

/// <summary>The last feeding period of the level has elapsed; the next level can be started by a click.</summary>
public sealed class ELevelPending : IEvent;

/// <summary>A level starts.</summary>
public sealed class ELevelStarted : IEvent
{
    /// <summary>The new level's number, written by the level manager during the raise.</summary>
    public int level;

    /// <summary>Started early by a click on the timer.</summary>
    public bool manual;

    /// <summary>Replayed after a saved run was restored.</summary>
    public bool fromSave;
}

/// <summary>The dialog outcome that loses the run.</summary>
public sealed class ELoss : IEvent;

/// <summary>The dialog outcome that loses the run and starts again.</summary>
public sealed class ELossAndPlay : IEvent;

/// <summary>The run is lost.</summary>
public sealed class ELossCondition : IEvent;

/// <summary>A feeding period elapsed.</summary>
public sealed class EPeriodElapsed : IEvent
{
    /// <summary>Feeding periods elapsed in the level.</summary>
    public int i;

    /// <summary>Periods per level.</summary>
    public int ticks;
}

/// <summary>Announced in place of a level start when a restored run publishes its state.</summary>
public sealed class EStartedFromSave : IEvent;

/// <summary>The player clicked the level timer.</summary>
public sealed class ETimerClicked : IEvent;

/// <summary>The displayed (tweened) power moved.</summary>
public sealed class ETweenedPowerUpdated : IEvent
{
    /// <summary>The displayed power.</summary>
    public float power;

    /// <summary>The gauge's maximum: the highest power reached in the second campaign, else the true maximum.</summary>
    public float max;

    /// <summary>The displayed loss, at least 1.</summary>
    public float loss;

    /// <summary>The loss per period times its multiplier.</summary>
    public float realLoss;
}

/// <summary>A saved run could not be restored (second bus only).</summary>
public sealed class EUnableToLoad : IEvent;

/// <summary>A player file could not be written: progress is not being saved (second bus only; once until a write works again).</summary>
public sealed class EProgressNotSaved : IEvent;

/// <summary>The dialog outcome that wins the run.</summary>
public sealed class EWin : IEvent;

/// <summary>Asks for a save snapshot of the run as it stands (a level start, a closed dialog); the run's owner decides whether it may be taken.</summary>
public sealed class EPrepareSave : IEvent;

/// <summary>Asks for the latest snapshot to be written to the save file.</summary>
public sealed class ESaveRun : IEvent;

/// <summary>The run earned a game chip (the twentieth recycled human, a full line of cans); the chip set grants it once.</summary>
public sealed class EChipEarned : IEvent
{
    /// <summary>The chip earned.</summary>
    public Collections chip;

    /// <summary>The run's record, reused, set to this chip.</summary>
    public static EChipEarned For(Collections chip)
    {
        EChipEarned record = RunState.Current.Parts.Get<EChipEarned>();
        record.chip = chip;
        return record;
    }
}
