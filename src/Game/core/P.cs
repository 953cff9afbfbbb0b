using System.Runtime.Serialization;
using Newtonsoft.Json;
using Caretaker.Core.Events;

namespace Caretaker.Core;

/// <summary>
/// The run's power: true values (power, maximum as base plus bonus, loss per period and its multiplier) and the
/// displayed values that follow every change over half a second of unscaled time.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class P
{
    [JsonProperty(Order = 1)] public float power;
    [JsonProperty(Order = 2)] public float maxBase;
    [JsonProperty(Order = 3)] public float maxBonus;
    [JsonProperty(Order = 4)] public float maxReached;
    [JsonProperty(Order = 5)] public float lossPerPeriod;
    [JsonProperty(Order = 6)] public float lossMult = 1f;

    /// <summary>The displayed power.</summary>
    public float tweenedPower;

    /// <summary>The displayed loss.</summary>
    public float tweenedLoss;

    /// <summary>
    /// Display tweens a run is made with: a 2000-human colony's stream of gains keeps about 30 running at once. Beyond
    /// it the gauge still follows, its lists just grow.
    /// </summary>
    public const int TweensAtOnce = 64;

    private readonly List<ShiftTween> _tweens = new(TweensAtOnce);
    // Every unit of output is a gain with its own display tween, and every period end a drop and a refill: finished
    // tweens play the next ones. A tween is only ever held past its end by this list (each holder below lets go of
    // its tween in the tween's own completion, or when it kills it), so a finished one is free to play again.
    private readonly Stack<ShiftTween> _spare = Stock();
    // The display's steps, bound with the run: a gain comes with every unit of output, a drop and a refill with every
    // period end.
    private readonly Action<float> _gainShown, _dropShown, _refillShown, _changeShown;
    private readonly Action _dropDone, _refillDone, _changeDone;
    private readonly ETweenedPowerUpdated _tweenedRecord = new();
    private readonly EGamePowerUpdated _powerRecord = new();
    private readonly EPowerLost _powerLost = new();
    private ShiftTween? lossTween;
    private ShiftTween? lossTween2;
    private ShiftTween? lossTween3;
    private float _resetKillIn = -1f;

    /// <summary>The power of a new run, from the settings; the flag only selects this constructor.</summary>
    public P(bool newRun) : this()
    {
        _ = newRun;
        JSONLoader settings = JSONLoader.Instance;
        maxBase = settings.GetSetting<float>("levels[0].maxPower");
        power = settings.GetSetting<float>("Game.InitialPower");
        lossPerPeriod = settings.GetSetting<float>("levels[0].lossPerPeriod");
        tweenedPower = power;
        tweenedLoss = lossPerPeriod;
        SendUpdatedPower();
        SendUpdatedTweenedPower();
    }

    /// <summary>An empty power model that the save fills.</summary>
    [JsonConstructor]
    public P()
    {
        _gainShown = d => tweenedPower += d;
        _dropShown = d =>
        {
            tweenedPower += d;
            tweenedLoss += d;
        };
        _refillShown = d => tweenedLoss += d;
        _changeShown = d => tweenedLoss += d;
        _dropDone = () =>
        {
            lossTween = null;
            tweenedLoss = 0f;
            lossTween2 = Start(Loss, false, _refillShown);
            lossTween2.OnComplete = _refillDone;
        };
        _refillDone = () =>
        {
            lossTween2 = null;
            if (lossTween3 is null) tweenedLoss = Loss;
        };
        _changeDone = () =>
        {
            lossTween3 = null;
            tweenedLoss = Loss;
        };
    }

    /// <summary>The power; setting it adds the difference without force (a rise is capped at the maximum).</summary>
    public float Power
    {
        get => power;
        set => AddPower(value - power, false);
    }

    /// <summary>The maximum: base plus bonus.</summary>
    public float Max => maxBase + maxBonus;

    /// <summary>The effective loss per period.</summary>
    public float Loss => lossPerPeriod * lossMult;

    /// <summary>The base maximum; a change keeps the power's share of the maximum.</summary>
    public float MaxBase
    {
        set
        {
            if (value == maxBase) return;
            Rescale(value + maxBonus);
            maxBase = value;
            SendUpdatedPower();
            SendUpdatedTweenedPower();
        }
    }

    /// <summary>The bonus maximum; a change keeps the power's share of the maximum.</summary>
    public float MaxBonus
    {
        get => maxBonus;
        set
        {
            Rescale(maxBase + value);
            maxBonus = value;
            SendUpdatedPower();
            SendUpdatedTweenedPower();
        }
    }

    /// <summary>The loss multiplier; the displayed loss jumps to the new effective loss.</summary>
    public float LossMult
    {
        get => lossMult;
        set
        {
            lossMult = value;
            tweenedLoss = lossPerPeriod * value;
            SendUpdatedTweenedPower();
        }
    }

    /// <summary>The base loss per period; the displayed loss follows as the feeding animation allows.</summary>
    public float LossPerPeriod
    {
        set
        {
            float old = Loss;
            lossPerPeriod = value;
            if (lossTween2 is { Alive: true })
            {
                lossTween3 = Start(Loss - old, true, _changeShown);
                lossTween3.OnComplete = _changeDone;
            }
            else if (lossTween is not { Alive: true })
            {
                tweenedLoss = lossMult * value;
            }
        }
    }

    /// <summary>Adds power: without force a gain is cut to the room under the maximum; a loss or a forced gain never is.</summary>
    public void AddPower(float diff, bool force)
    {
        if (diff > 0f && !force) diff = MathF.Min(diff, MathF.Max(0f, Max - power));
        power += diff;
        SendUpdatedPower();
        Start(diff, false, _gainShown);
    }

    /// <summary>The period's loss: power drops at once, the display empties the loss into the power, then refills it.</summary>
    public void Feeding()
    {
        float x = Loss;
        power -= x;
        SendUpdatedPower();
        lossTween = Start(-x, false, _dropShown);
        EventManager.Instance.Raise(_powerLost);
        lossTween.OnComplete = _dropDone;
    }

    /// <summary>Announces the true power and maximum.</summary>
    public void SendUpdatedPower()
    {
        _powerRecord.power = power;
        _powerRecord.max = Max;
        EventManager.Instance.Raise(_powerRecord);
    }

    /// <summary>Announces the displayed values; the gauge's maximum is the highest power reached in the second campaign.</summary>
    public void SendUpdatedTweenedPower()
    {
        maxReached = MathF.Max(maxReached, tweenedPower);
        _tweenedRecord.power = tweenedPower;
        _tweenedRecord.max = Game.Instance?.mode == GameMode.Campaign2 ? maxReached : Max;
        _tweenedRecord.loss = MathF.Max(tweenedLoss, 1f);
        _tweenedRecord.realLoss = Loss;
        EventManager.Instance.Raise(_tweenedRecord);
    }

    /// <summary>At the end of the run: the drop animation is cut half a second later if it still runs.</summary>
    public void Reset()
    {
        if (lossTween is not null) _resetKillIn = ShiftTween.Duration;
    }

    /// <summary>Advances the display animations by unscaled seconds; runs while paused too.</summary>
    public void UpdateTweens(float unscaledDeltaTime)
    {
        if (_resetKillIn >= 0f)
        {
            _resetKillIn -= unscaledDeltaTime;
            if (_resetKillIn < 0f)
            {
                lossTween?.Kill();
                lossTween = null;
            }
        }
        // Completions may start new tweens (the refill after the drop); those start stepping next frame.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            ShiftTween tween = _tweens[i];
            if (!tween.Alive) continue;
            bool completed = tween.Step(unscaledDeltaTime);
            SendUpdatedTweenedPower();
            if (completed) tween.OnComplete?.Invoke();
        }
        int write = 0;
        for (int read = 0; read < _tweens.Count; read++)
        {
            ShiftTween tween = _tweens[read];
            if (tween.Alive) _tweens[write++] = tween;
            else _spare.Push(tween);
        }
        _tweens.RemoveRange(write, _tweens.Count - write);
    }

    /// <summary>Whether any display animation runs.</summary>
    public bool Animating
    {
        get
        {
            foreach (ShiftTween tween in _tweens)
                if (tween.Alive) return true;
            return false;
        }
    }

    /// <summary>Stops every display animation without completing it (a load does this to the old run).</summary>
    public void KillTweens()
    {
        foreach (ShiftTween tween in _tweens) tween.Kill();
        _tweens.Clear();
        lossTween = lossTween2 = lossTween3 = null;
    }

    [OnDeserialized]
    private void AfterLoad(StreamingContext context)
    {
        tweenedPower = power;
        // The display shows the effective loss at once; the base loss alone would be wrong until the next feeding.
        tweenedLoss = Loss;
    }

    private void Rescale(float newMax)
    {
        float oldMax = Max;
        // With no maximum there is no share to keep: the power stays as it is.
        if (oldMax <= 0f || !float.IsFinite(oldMax)) return;
        float d = newMax * (power / oldMax) - power;
        power += d;
        tweenedPower += d;
    }

    private ShiftTween Start(float target, bool linear, Action<float> apply)
    {
        if (!_spare.TryPop(out ShiftTween? tween)) tween = new ShiftTween();
        tween.Renew(target, linear, apply);
        _tweens.Add(tween);
        return tween;
    }

    private static Stack<ShiftTween> Stock()
    {
        var stock = new Stack<ShiftTween>(TweensAtOnce);
        for (int i = 0; i < TweensAtOnce; i++) stock.Push(new ShiftTween());
        return stock;
    }
}
