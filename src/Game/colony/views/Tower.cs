using Caretaker.Engine.Core;
using System.Numerics;
using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.Engine.Animation;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Core.Events;
using Caretaker.Effects.Towers;

namespace Caretaker.Colony.Views;

/// <summary>
/// The tower: the power gauge of the machine. The fill shows the displayed power against the maximum, a band at its
/// top what the next period drains, marks where the power stands and will stand; red when the power cannot pay the
/// true loss. While the player points at an upgrade it previews where the power would stand after paying.
/// Overlays show with the effects on the tower (the human cans, the quadrupter's coils).
/// </summary>
public sealed class Tower : Component, ISubscriber
{
    /// <summary>World x of the tube's axis.</summary>
    public const float AxisX = -283f;

    /// <summary>World y of the tube's bottom and top.</summary>
    public const float Bottom = -82f, Top = 72f;

    private static readonly EffectsEnum[] NoKinds = [];

    private readonly List<HandlerEntry> _entries = new();

    /// <summary>Humans in the cans, as the canning line last announced; 0 after every load until it does.</summary>
    public int humansInCans;

    /// <summary>The cans' limit, as announced; 0 while the tower carries no cans.</summary>
    public int maxHumansInCans;

    /// <summary>The overlays, in drawing order.</summary>
    public readonly List<TowerVisualEffect> effects = new();

    /// <summary>Cost of the upgrade the building popup offers; written by the popup.</summary>
    public static float upgradeCost
    {
        get => Scope.Current.Get<OfferedPrice>().Cost;
        set => Scope.Current.Get<OfferedPrice>().Cost = value;
    }

    // The popup that shows a price and the tower that previews it both live as long as the game scene.
    private sealed class OfferedPrice
    {
        public float Cost;
    }

    /// <summary>The tower's state.</summary>
    public EnumTowerState state = EnumTowerState.Idle;

    /// <summary>The last displayed loss, power and maximum received.</summary>
    public float loss, power, maximum;

    /// <summary>The fills, the drain band and the two preview bands.</summary>
    public SpriteView? greenScale, redScale, drain, upgradeBottom, upgradeTop;

    /// <summary>The marks: level (green, red), edge, true loss, and the three preview marks.</summary>
    public SpriteView? greenLevel, redLevel, edge, blink, upgradeLevel, upgradeEdgeLevel, upgradeTopLevel;

    /// <summary>The tower's own animation.</summary>
    public Animator? bodyAnimator;

    /// <summary>Whether the red look shows.</summary>
    public bool Red { get; private set; }

    /// <summary>The outline shown while the tower is pointed at, or null.</summary>
    public GameObject? hoverHighlight;

    /// <summary>Shows the outline: the pointer rests on the tower.</summary>
    public void Hover() => hoverHighlight?.SetActive(true);

    /// <summary>Hides the outline.</summary>
    public void Unhover() => hoverHighlight?.SetActive(false);

    /// <inheritdoc />
    protected override void Start() => Unhover();

    /// <inheritdoc />
    public void DoSubscribe()
    {
        EventManager bus = EventManager.Instance;
        bus.Unsubscribe(_entries);
        _entries.Clear();
        humansInCans = 0;
        maxHumansInCans = 0;
        _entries.Add(bus.Subscribe<ETweenedPowerUpdated>(e =>
        {
            Refresh(e.power, e.max, e.loss, e.realLoss);
            UpdateEffects();
        }));
        _entries.Add(bus.Subscribe<ELevelPending>(_ => SetState(EnumTowerState.Drain)));
        _entries.Add(bus.Subscribe<ELevelStarted>(_ => SetState(EnumTowerState.Idle)));
        _entries.Add(bus.Subscribe<EEffectsChanged>(_ => UpdateEffects()));
        _entries.Add(bus.Subscribe<ETowerCansChanged>(OnCansChanged));
        _entries.Add(bus.Subscribe<EUpgradeHoverStart>(_ => ShowUpgrade()));
        _entries.Add(bus.Subscribe<EUpgradeHoverEnd>(_ => HideUpgrade()));
        HideUpgrade();
        ShowCans();
        UpdateEffects();
    }

    /// <summary>The canning line counted: the cans show the new count.</summary>
    public void OnCansChanged(ETowerCansChanged e)
    {
        humansInCans = e.count;
        maxHumansInCans = e.max;
        ShowCans();
        UpdateEffects();
    }

    /// <summary>
    /// Shows the overlays whose conditions hold and hides the others. One that appears starts its animation where
    /// the body's cycle stands, and the body restarts there too, so both run in step.
    /// </summary>
    public void UpdateEffects()
    {
        IReadOnlyList<EffectsEnum> kinds = EffectManager.Instance?.ActiveEffectsEnumerated ?? (IReadOnlyList<EffectsEnum>)NoKinds;
        for (int i = 0; i < effects.Count; i++)
        {
            TowerVisualEffect overlay = effects[i];
            bool met = overlay.IsConditionMet(this, kinds);
            if (!met)
            {
                if (overlay.GameObject.ActiveSelf) overlay.GameObject.SetActive(false);
                continue;
            }
            if (overlay.GameObject.ActiveSelf) continue;
            overlay.GameObject.SetActive(true);
            if (overlay.anim is not { } anim) continue;
            float t = bodyAnimator is { } body ? body.NormalizedTime % 1f : 0f;
            anim.PlayCurrent(t / Math.Max(1, overlay.lengthMultiplier));
            bodyAnimator?.PlayCurrent(t);
        }
    }

    /// <summary>Draws the scale for the displayed values.</summary>
    public void Refresh(float shownPower, float max, float shownLoss, float realLoss)
    {
        power = shownPower;
        maximum = max;
        loss = shownLoss;
        float fill = TowerGauge.Fill(power, max);
        SetFill(greenScale, fill);
        SetFill(redScale, fill);
        if (drain != null)
        {
            drain.Transform.Position = new Vector2(AxisX, Bottom + TowerGauge.Span * fill);
            drain.Transform.LocalScale = new Vector2(1, fill * TowerGauge.DrainBand(loss, power));
        }
        PlaceMark(greenLevel, TowerGauge.Y(power, max));
        PlaceMark(redLevel, TowerGauge.Y(power, max));
        PlaceMark(edge, TowerGauge.Y(power - loss, max));
        PlaceMark(blink, TowerGauge.Y(realLoss, max));
        Red = TowerGauge.IsRed(power, realLoss);
        SetShown(redScale, Red);
        SetShown(redLevel, Red);
        SetShown(blink, Red);
        SetShown(greenScale, !Red);
        SetShown(greenLevel, !Red);
        SetShown(edge, !Red);
    }

    /// <summary>Shows where the power would stand after paying <see cref="upgradeCost"/>.</summary>
    public void ShowUpgrade()
    {
        UpgradePreview p = TowerGauge.Preview(upgradeCost, power, loss, maximum);
        float fill = TowerGauge.Fill(power, maximum);
        float band = fill * TowerGauge.DrainBand(loss, power);
        float bandTop = Bottom + TowerGauge.Span * fill;
        // Both preview bands hang from the top of the fill, inside the drain band: the cost in units of the loss.
        SetBand(upgradeBottom, bandTop, p.BottomScale * band);
        SetBand(upgradeTop, bandTop, p.TopScale * band);
        SetMark(upgradeLevel, p.LevelY);
        SetMark(upgradeEdgeLevel, p.EdgeY);
        SetMark(upgradeTopLevel, p.TopY);
    }

    /// <summary>Hides the preview.</summary>
    public void HideUpgrade()
    {
        SetShown(upgradeBottom, false);
        SetShown(upgradeTop, false);
        SetShown(upgradeLevel, false);
        SetShown(upgradeEdgeLevel, false);
        SetShown(upgradeTopLevel, false);
    }

    private void SetState(EnumTowerState s)
    {
        state = s;
        bodyAnimator?.SetBool("drain", s == EnumTowerState.Drain);
        UpdateEffects();
    }

    private void ShowCans()
    {
        for (int i = 0; i < effects.Count; i++)
            if (effects[i] is HumanCansSubEffect cans) cans.Show(humansInCans, maxHumansInCans);
    }

    private static void SetFill(SpriteView? r, float fill)
    {
        if (r != null) r.Transform.LocalScale = new Vector2(1, fill);
    }

    private static void PlaceMark(SpriteView? r, float localY)
    {
        if (r != null) r.Transform.Position = new Vector2(AxisX, Top + localY);
    }

    private static void SetMark(SpriteView? r, float? localY)
    {
        SetShown(r, localY.HasValue);
        if (localY is float y) PlaceMark(r, y);
    }

    private static void SetBand(SpriteView? r, float top, float? scale)
    {
        SetShown(r, scale.HasValue);
        if (r == null || scale is not float s) return;
        r.Transform.Position = new Vector2(AxisX, top);
        r.Transform.LocalScale = new Vector2(1, s);
    }

    private static void SetShown(SpriteView? r, bool shown)
    {
        if (r != null) r.Renderer.Visible = shown;
    }
}
