namespace Caretaker.Colony;

/// <summary>The shot account of the running run model.</summary>
public sealed class GameShotAccount : IShotAccount
{
    /// <summary>The run's power.</summary>
    public float Power
    {
        get => Caretaker.Core.Game.Instance.Power;
        set => Caretaker.Core.Game.Instance.Power = value;
    }

    /// <summary>The run's price of a shot.</summary>
    public float ShotCost => Caretaker.Core.Game.Instance.shotCost;

    /// <summary>The run's cooldown left.</summary>
    public float CooldownLeft => Caretaker.Core.Game.Instance.shotCoodownLeft;

    /// <summary>The run model counts the cooldown; the button only shows it.</summary>
    public void StartCooldown() => Caretaker.Core.Game.Instance.StartShotCooldown();
}
