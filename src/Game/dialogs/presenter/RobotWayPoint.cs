using System.Numerics;
using Caretaker.Engine.Scenes;

namespace Caretaker.Dialogs.Presenter;

/// <summary>A named place the presenter flies to; it tells the robot among its parents when it wakes.</summary>
public sealed class RobotWayPoint : Component
{
    /// <inheritdoc />
    protected override void Awake()
    {
        Vector2 at = Transform.Position;
        GameObject.Parent?.GetComponentInParent<Robot>()?.RegisterWayPoint(Name, new Vector3(at.X, at.Y, 0f));
    }
}
