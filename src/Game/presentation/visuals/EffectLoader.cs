using Caretaker.Colony.Views;
using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.Engine.Animation;
using Caretaker.Engine.Core;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Timing;
using Caretaker.Core.Events;

namespace Caretaker.Presentation.Visuals;

/// <summary>
/// One possible look of an effect. Its object is named after the effect's class, which is also the name of the
/// visual pack it loads when that effect starts and lets go when it ends. A loaded pack's template is built under
/// the loader; its building looks and screen-wide looks are then shown or hidden by the holder's synchronisation.
/// </summary>
public sealed class EffectLoader : Component
{
    private readonly List<DeviceVisualEffect> _deviceEffects = new();
    private readonly List<GlobalVisualEffect> _globalEffects = new();
    private bool _loading;
    private bool _unloadWanted;
    private bool _holdsPack;

    /// <summary>The built look, or null.</summary>
    public GameObject? instance;

    /// <summary>Whether the look is present.</summary>
    public bool loaded;

    /// <summary>The building looks of the loaded template.</summary>
    public IReadOnlyList<DeviceVisualEffect> DeviceEffects => _deviceEffects;

    /// <summary>Whether a load is on its way.</summary>
    public bool IsLoading => _loading;

    /// <summary>Starts loading the look when <paramref name="name"/> is this loader's; a load on its way or done is left alone.</summary>
    public void Load(string name)
    {
        if (name != GameObject.Name) return;
        _unloadWanted = false;
        if (loaded || _loading) return;
        _loading = true;
        // On the surviving scheduler: a scene load must not kill a load halfway, or the pack would keep a user forever.
        Session.Current.Timing.Run(LoadRoutine(name));
    }

    /// <summary>Takes the look down and lets its pack go when <paramref name="name"/> is this loader's; a load on its way is undone when it lands.</summary>
    public void Unload(string name)
    {
        if (name != GameObject.Name) return;
        if (_loading)
        {
            _unloadWanted = true;
            return;
        }
        if (!loaded) return;
        Release();
    }

    /// <summary>Shows the building looks whose condition holds in this state, in step with the body; hides the rest.</summary>
    public void Synchronize(DeviceState state, List<EffectsEnum> active, float time, Animator? bodyAnimator)
    {
        if (!loaded) return;
        for (int i = 0; i < _deviceEffects.Count; i++)
        {
            DeviceVisualEffect look = _deviceEffects[i];
            if (look.IsConditionMet(state, active))
            {
                look.GameObject.SetActive(true);
                look.Play(time, bodyAnimator);
            }
            else look.GameObject.SetActive(false);
        }
    }

    /// <summary>Shows the screen-wide looks whose condition holds (a shown one runs on undisturbed); hides the rest.</summary>
    public void Synchronize(List<EffectsEnum> active)
    {
        if (!loaded) return;
        for (int i = 0; i < _globalEffects.Count; i++)
        {
            GlobalVisualEffect look = _globalEffects[i];
            if (!look.IsConditionMet(active)) look.GameObject.SetActive(false);
            else if (!look.GameObject.ActiveSelf) look.GameObject.SetActive(true);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        // A loader that goes with its scene gives its pack back; one still loading gives it back when the load lands.
        if (_holdsPack) Session.Current.Bundles.Unload(GameObject.Name);
        _holdsPack = false;
    }

    private IEnumerator<Wait> LoadRoutine(string name)
    {
        CoroutineHandle load = Session.Current.Bundles.Load(name);
        yield return Wait.For(load);
        _loading = false;
        Bundle? bundle = Session.Current.Bundles.Get(name);
        if (bundle is null) yield break;
        if (!IsAlive || _unloadWanted)
        {
            _unloadWanted = false;
            Session.Current.Bundles.Unload(name);
            yield break;
        }
        _holdsPack = true;
        for (int i = 0; i < bundle.Needs.Count; i++)
            if (Session.Current.Bundles.Get(bundle.Needs[i]) is { } need) PackArt.Ensure(need);
        PackArt.Ensure(bundle);
        string template = bundle.Template ?? name;
        if (!Manager.HasTemplate(template))
        {
            Log.Error($"visual pack \"{name}\" names the template \"{template}\", which is not registered; its effect shows nothing");
            Release();
            yield break;
        }
        instance = Manager.Instantiate(template, GameObject);
        instance.GetComponentsInChildren(_deviceEffects, includeInactive: true);
        instance.GetComponentsInChildren(_globalEffects, includeInactive: true);
        // Building looks show only from the next synchronisation, in the state the building is in then.
        for (int i = 0; i < _deviceEffects.Count; i++) _deviceEffects[i].GameObject.SetActive(false);
        loaded = true;
        EventManager.Instance.Raise(new EEffectsChanged());
    }

    private void Release()
    {
        instance?.Destroy();
        instance = null;
        _deviceEffects.Clear();
        _globalEffects.Clear();
        loaded = false;
        if (_holdsPack) Session.Current.Bundles.Unload(GameObject.Name);
        _holdsPack = false;
    }
}
