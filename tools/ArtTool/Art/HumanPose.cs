namespace Caretaker.Tools.Art.Art;

/// <summary>One pose of the colonist painter.</summary>
/// <param name="Side">Side view facing right (walking, running); otherwise facing the player.</param>
/// <param name="Dy">Vertical offset of the whole body, negative is up.</param>
/// <param name="FootA">x offset of the first (back) foot from the hip.</param>
/// <param name="FootB">x offset of the second (front) foot from the hip.</param>
/// <param name="LiftA">Rows the first foot is lifted.</param>
/// <param name="LiftB">Rows the second foot is lifted.</param>
/// <param name="Crouch">Rows the hips sink (bent knees).</param>
public sealed record HumanPose(
    bool Side = false, int Dy = 0, int FootA = 0, int FootB = 0, int LiftA = 0, int LiftB = 0, int Crouch = 0,
    Arm ArmA = Arm.Down, Arm ArmB = Arm.Down, bool EyesShut = false, bool HeadDown = false, bool Mouth = false,
    bool Dead = false);
