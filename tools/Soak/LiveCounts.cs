/*
 * Takes a snapshot of what a running game holds, so that two snapshots can be compared for growth.
 * Take walks the object trees of the loop's scenes for the object, component and per-name counts,
 * and adds totals read from the loop, the session and the event manager. Grown is called on the
 * earlier snapshot with the later one as its argument, and Rows lists the totals for printing.
 */
using Caretaker.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Platform;
using Caretaker.Engine.Scenes;

namespace Caretaker.Tools.Soak;

/// <summary>What the running game holds at one moment: the things a long run must not pile up.</summary>
public sealed record LiveCounts(
    int Objects,
    int Components,
    int UpdatedComponents,
    int Renderers,
    int SpriteViews,
    int Animators,
    int Routines,
    int Tweens,
    int Handlers,
    int HandlerContexts,
    IReadOnlyDictionary<string, int> ByName)
{
    /// <summary>The object names whose count rose most from this moment to a later one, largest rise first.</summary>
    public IEnumerable<(string name, int before, int after)> Grown(LiveCounts later, int top)
    {
        var rises = new List<(string name, int before, int after)>();
        foreach ((string name, int after) in later.ByName)
        {
            // A name absent from the earlier snapshot counts as 0, so a new name is a rise; names
            // that vanished or shrank are left out.
            int before = ByName.GetValueOrDefault(name);
            if (after > before) rises.Add((name, before, after));
        }
        // Comparing b with a puts the largest rise first: 2 to 10 (8) comes before 5 to 7 (2).
        // Equal rises come in no guaranteed order.
        rises.Sort((a, b) => (b.after - b.before).CompareTo(a.after - a.before));
        return rises.Take(top);
    }

    /// <summary>The names in print order, with the matching values.</summary>
    public IEnumerable<(string name, int value)> Rows()
    {
        // The report pairs the rows of two snapshots by position, so the order and number of rows
        // must not depend on the values.
        yield return ("scene objects", Objects);
        yield return ("components on them", Components);
        yield return ("components updated", UpdatedComponents);
        yield return ("world renderers", Renderers);
        yield return ("sprite views", SpriteViews);
        yield return ("animators", Animators);
        yield return ("routines", Routines);
        yield return ("tweens", Tweens);
        yield return ("event handlers", Handlers);
        yield return ("handler contexts", HandlerContexts);
    }

    /// <summary>Counts everything the loop and the game hold now.</summary>
    public static LiveCounts Take(GameLoop loop)
    {
        int objects = 0, components = 0;
        var byName = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (Scene scene in loop.Scenes.Scenes)
            foreach (GameObject root in scene.Roots)
                Walk(root, byName, ref objects, ref components);
        Engine.Graphics.Presentation? presentation = Engine.Graphics.Presentation.Current;
        int routines = loop.Scheduler.Count + loop.Scenes.Routines.Count;
        // The session may share the loop's scheduler; the reference check keeps its routines from
        // being counted twice.
        if (Session.Current.DefaultScheduler is { } scheduler && !ReferenceEquals(scheduler, loop.Scheduler)) routines += scheduler.Count;
        if (Session.Current.Timing is { } timing && !ReferenceEquals(timing, loop.Scheduler)) routines += timing.Count;
        int tweens = loop.Tweens.Count;
        if (Session.Current.Tweens is { } gameTweens && !ReferenceEquals(gameTweens, loop.Tweens)) tweens += gameTweens.Count;
        return new LiveCounts(
            objects,
            components,
            loop.Scenes.ComponentCount,
            presentation?.World.Count ?? 0,
            presentation?.SpriteViewCount ?? 0,
            presentation?.AnimatorCount ?? 0,
            routines,
            tweens,
            EventManager.Instance.HandlerCount + Session.Current.Notices.HandlerCount,
            EventManager.Instance.ContextCount + Session.Current.Notices.ContextCount,
            byName);
    }

    private static void Walk(GameObject go, Dictionary<string, int> byName, ref int objects, ref int components)
    {
        objects++;
        components += go.Components.Count;
        // The key holds the direct parent only, so a root A with child B and grandchild C gives
        // "A", "A/B" and "B/C". Objects with equal keys share one count, wherever they sit.
        string name = go.Parent is null ? go.Name : go.Parent.Name + "/" + go.Name;
        byName[name] = byName.GetValueOrDefault(name) + 1;
        for (int i = 0; i < go.Children.Count; i++) Walk(go.Children[i], byName, ref objects, ref components);
    }
}
