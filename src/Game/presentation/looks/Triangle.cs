using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Engine.Animation;
using Caretaker.Engine.Scenes;
using Caretaker.Core.Events;

namespace Caretaker.Presentation.Looks;

/// <summary>
/// The one-eyed triangle over the power tower: it idles for a number of loops, looks about for a number of loops, and
/// so on. It shows only when the player's "settings.triangle" allows, read again each time play resumes; it keeps
/// still while the game is paused.
/// </summary>
public sealed class Triangle : Component, ISubscriber
{
    /// <summary>The player setting that lets it show.</summary>
    public const string SettingKey = "settings.triangle";

    private readonly List<HandlerEntry> _entries = new();
    private Animator? _anim;

    /// <summary>Plays of the idle animation before it looks about.</summary>
    public int idleLoops = 3;

    /// <summary>Plays of the looking animation before it idles again.</summary>
    public int lookLoops = 1;

    /// <summary>Idling and looking about.</summary>
    public AnimatorController? idleAnimator, lookAnimator;

    /// <summary>It is idling (else looking about).</summary>
    public bool idle = true;

    /// <summary>The setting let it show at the last resume.</summary>
    public bool on;

    /// <inheritdoc />
    protected override void Start() => _anim ??= GetComponent<AnimatorView>()?.Animator;

    /// <inheritdoc />
    public void DoSubscribe()
    {
        EventManager bus = EventManager.Instance;
        bus.Unsubscribe(_entries);
        _entries.Clear();
        _entries.Add(bus.Subscribe<EResume>(OnResume));
    }

    /// <inheritdoc />
    protected override void OnDestroy() => EventManager.Instance.Unsubscribe(_entries);

    /// <summary>Play resumed: the setting decides whether it shows.</summary>
    public void OnResume(EResume _)
    {
        on = Settings.Get<bool>(SettingKey);
        GameObject.SetActive(on);
    }

    /// <inheritdoc />
    protected override void Update() => Tick(CarrierStage.Clock.DeltaTime);

    /// <summary>One frame: once the animation has played its loops, it switches between idling and looking about (nothing while off or paused).</summary>
    public void Tick(float deltaTime)
    {
        _anim ??= GetComponent<AnimatorView>()?.Animator;
        if (!on || deltaTime <= 0f || _anim is null) return;
        if (_anim.NormalizedTime < (idle ? idleLoops : lookLoops)) return;
        idle = !idle;
        _anim.Controller = idle ? idleAnimator : lookAnimator;
        _anim.PlayCurrent(0f);
    }
}
