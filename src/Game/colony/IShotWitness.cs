namespace Caretaker.Colony;

/// <summary>Whoever reacts to a shot being fired (the presenter pulls an angry face, then blinks).</summary>
public interface IShotWitness
{
    /// <summary>A bolt was fired.</summary>
    void OnShot();
}
