namespace Caretaker.Colony;

/// <summary>The shooting skill's button as the skill drives it.</summary>
public interface ISkillButton
{
    /// <summary>Locks the button and counts the cooldown down.</summary>
    void Cooldown(float seconds);

    /// <summary>Switches the skill off one frame later, which disarms it.</summary>
    void Reset();
}
