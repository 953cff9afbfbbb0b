using System.Numerics;
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Core.Events;

namespace Caretaker.UI.Feedback;

/// <summary>The Reactor's badges: each recycling shows its power on the left and its food on the right, a zero included.</summary>
public sealed class ReactorBadgeCreator : BadgeCreator
{
    /// <summary>How far each of the two badges stands from the middle.</summary>
    public const float Offset = 20f;

    /// <summary>Colour of the food badges (<see cref="BadgeCreator.color"/> is the power's).</summary>
    public Rgba color2 = Rgba.White;

    /// <summary>Idle food badges.</summary>
    public readonly Stack<TextBadge> textBadgePool2 = new(60);

    /// <inheritdoc />
    public override void DoSubscribe()
    {
        Resubscribe();
        if (Device.GetDevice(device) is not { } reactor) return;
        entries.Add(EventManager.Instance.Subscribe<EReactorAddResources>(CreateBadge, reactor));
        SubscribeDeaths(reactor);
    }

    /// <inheritdoc />
    public override void Stock()
    {
        ReadPosition();
        Fill(textBadgePool, position - new Vector2(Offset, 0f));
        FillDeaths();
        Fill(textBadgePool2, position + new Vector2(Offset, 0f));
    }

    /// <summary>A recycling: the power badge, then the food badge.</summary>
    public void CreateBadge(EReactorAddResources e)
    {
        Take(textBadgePool, position - new Vector2(Offset, 0f)).Init(Plus(e.amount), color);
        Take(textBadgePool2, position + new Vector2(Offset, 0f)).Init(Plus(e.amount2), color2);
    }

    /// <inheritdoc />
    public override void Release(TextBadge badge)
    {
        if (badge.startPosition.X < position.X) textBadgePool.Push(badge);
        else textBadgePool2.Push(badge);
    }
}
