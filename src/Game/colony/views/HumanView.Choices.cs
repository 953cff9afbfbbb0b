using Caretaker.Core;

namespace Caretaker.Colony.Views;

public sealed partial class HumanView
{
    // A bay narrower than 2 units leaves no other x to walk to; after this many draws the human just stands.
    private const int MaxTargetDraws = 16;

    /// <summary>The chance that a human works (instead of strolling) at its next choice in a building.</summary>
    public static float WorkChance(Buildings building) => building switch
    {
        Buildings.Pool => 0.6f,
        Buildings.Generator => 0.8f,
        Buildings.Reproductor => 0.9f,
        Buildings.Producer => 0.9f,
        Buildings.Reactor => 1f,
        _ => 0.7f,
    };

    /// <summary>The state a human works in, in a building.</summary>
    public static State WorkState(Buildings building, bool asexual) => building switch
    {
        Buildings.Generator => State.Run,
        Buildings.Producer => State.Jump,
        Buildings.Reproductor when asexual => State.Asexual,
        _ => State.Idle,
    };

    /// <summary>The per-frame step the manager runs: loop ends, pair upkeep, the ends of one-shot animations.</summary>
    public void DoUpdate()
    {
        ApplyPendingFreeze();
        // The entry copy plays on after the human has moved on to the exit gun; it must be stepped to its end in
        // every state, or it stays in the gun for good.
        if (copy != null) StepPortalCopy();
        // The breeding mode is only asked of pictures in the Reproductor (it is three look-ups away), and the
        // animator only of pictures whose state waits on its loop: the crowd held back behind a building's cap
        // never needs it.
        if (state == State.FlyIn && device == Buildings.Reproductor && !IsAsexual)
        {
            if (Anim.NormalizedTime >= 2f) CreatePair();
            return;
        }
        if (show && (state == State.Idle && pair == null || state is State.Run or State.Jump or State.Asexual))
        {
            float t = Anim.NormalizedTime;
            bool loopEnd = t >= 1f;
            if (!loopEnd) return;
            if (device == Buildings.Reproductor && !IsAsexual)
            {
                CreatePair();
                return;
            }
            Anim.PlayCurrent(t - MathF.Floor(t));
            MakeRandomChoice();
            FullfillState();
            return;
        }
        if (state == State.Death)
        {
            if (!AnimationEnded || manager is { } turns && !turns.TakeDeathTurn()) return;
            DestroyAnimation();
            manager?.Remove(this);
            manager?.DeathPlayed(this);
            // The view and its picture wait, switched off, for the next human born.
            if (manager is not null && _rig is { CanPark: true } rig) manager.Park(this, rig);
            else GameObject.Destroy();
            return;
        }
        if (state == State.Sex && show && first)
        {
            float t = Anim.NormalizedTime;
            bool loopEnd = t >= 1f;
            if (!loopEnd) return;
            Anim.PlayCurrent(t - MathF.Floor(t));
            FullfillState();
            return;
        }
        if (device == Buildings.Reproductor && (pair != null && pair.state is State.Death or State.Null || pair == null && state == State.Sex))
        {
            if (IsAsexual) return;
            BreakPair(false);
            CreatePair();
            return;
        }
        if (state == State.Splash && AnimationEnded)
        {
            state = State.Idle;
            FullfillState();
            return;
        }
        if (state == State.PortalOut && AnimationEnded) SetReady();
    }

    /// <summary>Chooses what to do next in the building: work with the building's chance, else stroll. The caller applies it.</summary>
    public void MakeRandomChoice()
    {
        if (Session.Current.Random.Value() < WorkChance(device)) state = WorkState(device, IsAsexual);
        else MakeRandomMove();
    }

    /// <summary>Picks a stroll to a random whole x of the bay other than the current one; the caller applies it.</summary>
    public void MakeRandomMove()
    {
        float x = Transform.LocalPosition.X;
        for (int i = 0; i < MaxTargetDraws; i++)
        {
            targetX = GetRandomX();
            if (targetX == x) continue;
            state = targetX > x ? State.WalkRight : State.WalkLeft;
            return;
        }
        state = State.Idle;
    }

    /// <summary>
    /// A human standing in its building when a run is loaded is put at a random spot of the bay and walks on
    /// from there. Every picture of a load is made on the bay's arrival point, and a run opens paused behind its
    /// first dialog: without this the whole colony stands on one spot, drawn as one human, until the dialog
    /// closes. A pair is settled by its leader; humans arriving, leaving or carried stay where their trip has them.
    /// </summary>
    public void Settle()
    {
        if (model is null || model.inTransit || model.toAdd || model.toRemove || tParent is null) return;
        if (device is Buildings.Any or Buildings.Reactor) return;
        if (!IsWorkState(state) && state is not (State.WalkLeft or State.WalkRight)) return;
        if (pair != null && !first) return;
        Transform.LocalPosition = Transform.LocalPosition with { X = GetRandomX() };
        if (pair != null)
        {
            pair.Transform.LocalPosition = pair.Transform.LocalPosition with { X = GetRandomX() };
            MoveAsPair();
            return;
        }
        MakeRandomMove();
        FullfillState();
    }

    /// <summary>A whole x between the bay's edges, both included.</summary>
    public int GetRandomX() => Session.Current.Random.NextInclusive(leftEdge, rightEdge);

    /// <summary>Finds a partner in the Reproductor and walks off with it; without one, a stroll.</summary>
    public void CreatePair()
    {
        if (pair != null) return;
        HumanView? partner = manager?.GetPair(this);
        if (partner == null)
        {
            MakeRandomMove();
            FullfillState();
            return;
        }
        pair = partner;
        partner.pair = this;
        first = true;
        partner.first = false;
        MoveAsPair();
    }

    /// <summary>Both partners walk to neighbouring spots: the leader to a random x minus 1, the partner 2 to its right.</summary>
    public void MoveAsPair()
    {
        HumanView partner = pair!;
        SeparateIfTogether();
        targetX = GetRandomX() - 1;
        partner.targetX = targetX + 2;
        state = targetX >= Transform.LocalPosition.X ? State.WalkRight : State.WalkLeft;
        partner.state = partner.targetX >= partner.Transform.LocalPosition.X ? State.WalkRight : State.WalkLeft;
        FullfillState();
        partner.FullfillState();
    }

    /// <summary>Ends a pair; with <paramref name="full"/> the partner forgets this view too.</summary>
    public void BreakPair(bool full)
    {
        if (pair == null) return;
        SeparateIfTogether();
        first = false;
        pair.first = false;
        if (full) pair.pair = null;
        pair = null;
    }

    private void OnReachedTarget()
    {
        if (device != Buildings.Reproductor || pair == null)
        {
            MakeRandomChoice();
            FullfillState();
            return;
        }
        if (pair.state != State.Idle)
        {
            // The partner is still on its way: step towards its side and wait.
            float side = MathF.Sign(pair.targetX - targetX);
            Transform.LocalPosition += new System.Numerics.Vector2(side, 0);
            state = State.Idle;
            FullfillState();
            return;
        }
        state = State.Sex;
        pair.state = State.Sex;
        Transform.LocalPosition = pair.Transform.LocalPosition;
        pair.FullfillState();
        FullfillState();
    }

    private void SeparateIfTogether()
    {
        if (pair == null || pair.Transform.LocalPosition.X != Transform.LocalPosition.X) return;
        Transform.LocalPosition -= new System.Numerics.Vector2(1, 0);
        pair.Transform.LocalPosition += new System.Numerics.Vector2(1, 0);
    }

    private static bool IsAsexual => HumanRegistry.Instance?.asexual ?? false;
}
