using System.Numerics;
using Caretaker.Core;
using Caretaker.Engine.Animation;
using Caretaker.Engine.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Timing;

namespace Caretaker.Colony;

/// <summary>
/// One bolt of energy, stretched every frame from its muzzle to the same spot on its target, so it
/// follows a moving target. Its clip strikes at the moment of impact and ends the bolt.
/// </summary>
public sealed class Bolt : Component
{
    /// <summary>The art's bolt is drawn upward from its pivot; its length is its height less this.</summary>
    public const float LengthTrim = 9f;

    // The bolts fly in the game scene, which outlives the runs: the next run's claw system clears what the last left.
    private sealed class InFlight
    {
        public readonly List<Bolt> Bolts = new();
    }

    private static List<Bolt> Live => Scope.Current.Get<InFlight>().Bolts;

    /// <summary>The muzzle the bolt leaves from.</summary>
    public Vector2 tOrigin;

    /// <summary>The target's object; null for a miss.</summary>
    public GameObject? tTarget;

    /// <summary>The aim point relative to the target (or to the shooting area for a miss).</summary>
    public Vector2 local;

    /// <summary>The sprite's own length.</summary>
    public float length = 51f;

    /// <summary>The bolt's sprite.</summary>
    public SpriteRenderer? sr;

    private Vector2 _missAnchor;
    private bool _struck;

    /// <summary>The bolts in flight.</summary>
    public static IReadOnlyList<Bolt> Flying => Live;

    /// <summary>Removes every bolt still flying (a run is replaced).</summary>
    public static void DestroyAll()
    {
        List<Bolt> live = Live;
        for (int i = live.Count - 1; i >= 0; i--) live[i].End();
        live.Clear();
    }

    /// <summary>Aims the bolt at a point on the target (null: at the point itself, for a miss).</summary>
    public void Init(GameObject? target, Vector2 origin, Vector2 point, Vector2 missAnchor)
    {
        tOrigin = origin;
        tTarget = target;
        _missAnchor = missAnchor;
        local = point - (target?.Transform.Position ?? missAnchor);
        sr = GetComponent<SpriteView>()?.Renderer;
        if (sr != null)
        {
            sr.Visible = false;
            if (sr.Sprite != null) length = sr.Sprite.Height - LengthTrim;
        }
        if (GetComponent<AnimatorView>()?.Animator is { } animator)
        {
            animator.Hooks.Add("OnHit", OnHit);
            animator.Hooks.Add("OnAnimationEnd", OnAnimationEnd);
        }
        Live.Add(this);
        CarrierStage.Routines.Run(Fly());
    }

    /// <summary>Animation event: the bolt strikes; a target that vanished meanwhile is not hit, and nothing fails.</summary>
    public void OnHit()
    {
        if (_struck) return;
        _struck = true;
        if (tTarget is not { IsAlive: true, ActiveInHierarchy: true } target) return;
        if (target.GetComponent<IShootable>() is { Active: true } shootable) shootable.Hit();
    }

    /// <summary>Animation event: the bolt's clip ended; a clip that never reached its impact frame strikes now.</summary>
    public void OnAnimationEnd()
    {
        OnHit();
        End();
    }

    /// <summary>The point the bolt aims at now.</summary>
    public Vector2 AimPoint => (tTarget is { IsAlive: true } t ? t.Transform.Position : _missAnchor) + local;

    private void End()
    {
        Live.Remove(this);
        if (GameObject.IsAlive) GameObject.Destroy();
    }

    private IEnumerator<Wait> Fly()
    {
        while (GameObject.IsAlive)
        {
            Vector2 aim = AimPoint;
            Vector2 d = aim - tOrigin;
            Transform.LocalPosition = tOrigin;
            Transform.LocalRotation = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI + 90f;
            Transform.LocalScale = new Vector2(1f, length > 0f ? d.Length() / length : 1f);
            if (sr != null) sr.Visible = true;
            yield return Wait.Frame;
        }
    }
}
