namespace Caretaker.Colony;

/// <summary>What a shot costs the run: the power it takes and the cooldown it starts.</summary>
public interface IShotAccount
{
    /// <summary>The run's power; a shot may take it below 0.</summary>
    float Power { get; set; }

    /// <summary>Power per shot.</summary>
    float ShotCost { get; }

    /// <summary>Seconds of cooldown left after a shot.</summary>
    float CooldownLeft { get; }

    /// <summary>A shot was fired: the run starts counting its cooldown down.</summary>
    void StartCooldown();
}
