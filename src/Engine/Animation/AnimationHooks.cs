using System.Reflection;
using Caretaker.Engine.Core;

namespace Caretaker.Engine.Animation;

/// <summary>The named hooks an animator's events call: bound once from a component's methods (no argument or one int), then called without allocation.</summary>
public sealed class AnimationHooks
{
    private readonly Dictionary<string, Action<int>> _hooks = new(StringComparer.Ordinal);
    private HashSet<string>? _reportedMissing;

    /// <summary>Adds or replaces a hook that takes the event's integer.</summary>
    public void Add(string name, Action<int> hook) => _hooks[name] = hook;

    /// <summary>Adds or replaces a hook without argument.</summary>
    public void Add(string name, Action hook) => _hooks[name] = _ => hook();

    /// <summary>Binds every method of <paramref name="target"/> (public or not) whose name is in <paramref name="names"/> and that takes nothing or one int.</summary>
    public void Bind(object target, IEnumerable<string> names)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (string name in names)
        {
            foreach (var m in target.GetType().GetMethods(flags))
            {
                if (m.Name != name || m.ReturnType != typeof(void)) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0)
                {
                    var a = m.CreateDelegate<Action>(target);
                    Add(name, a);
                    break;
                }
                if (ps.Length == 1 && ps[0].ParameterType == typeof(int))
                {
                    Add(name, m.CreateDelegate<Action<int>>(target));
                    break;
                }
            }
        }
    }

    /// <summary>Calls the hook; an event naming an unknown hook logs once and is otherwise ignored.</summary>
    public void Invoke(string name, int argument)
    {
        if (_hooks.TryGetValue(name, out var hook)) hook(argument);
        else if ((_reportedMissing ??= new HashSet<string>(StringComparer.Ordinal)).Add(name)) Log.Warning($"animation event calls unknown hook \"{name}\"");
    }
}
