namespace Caretaker.Colony;

/// <summary>
/// The pictures of the carried humans. A move tells the picture of each human what to play; the picture
/// answers with <see cref="HumanStages.Report"/> and the token it was given once it is done, so a late
/// answer to an earlier step can never release a later one.
/// </summary>
public interface IHumanStageView
{
    /// <summary>Plays a move step for a visible human; <paramref name="carrier"/> is the claw, portal or pipe where one is involved.</summary>
    void Play(Human human, HumanStage stage, Manipulator? carrier, int token);

    /// <summary>The human drops from a claw and falls sideways; the picture marks it to die when it lands.</summary>
    void Fall(Human human, float direction);

    /// <summary>Shows or hides the human's picture (the pipe hides its load).</summary>
    void Show(Human human, bool shown);

    /// <summary>Detaches the picture from the claw so that it stays where it is while the claw moves on.</summary>
    void Reparent(Human human);

    /// <summary>Whether a picture still shows the human, its death playing: the colony does not give it a new life before.</summary>
    bool Shows(Human human);
}
