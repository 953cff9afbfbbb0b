/*
 * Gives scene tests a working scene manager, a clock and a journal without writing builder
 * classes: the private adapters wrap a delegate as a scene builder or an object template. A test
 * loads a scene, attaches probes that write to the shared `Journal`, and then steps time with
 * `Frame`.
 */
using Caretaker.Engine.Input;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Timing;

namespace Caretaker.Engine.Tests.Scenes;

/// <summary>A scene manager with one scene built from a delegate.</summary>
internal sealed class SceneFixture
{
    private sealed class DelegateScene(string name, Action<Scene> build) : ISceneBuilder
    {
        public string Name => name;

        public void Build(Scene scene) => build(scene);
    }

    private sealed class DelegateTemplate(string name, Action<GameObject> build) : IObjectTemplate
    {
        public string Name => name;

        public void Build(GameObject root) => build(root);
    }

    public FrameClock Clock { get; } = new();

    public SceneManager Manager { get; }

    public List<string> Journal { get; } = new();

    public SceneFixture() => Manager = new SceneManager(Clock, new InputState());

    public void Register(string name, Action<Scene> build) => Manager.RegisterScene(new DelegateScene(name, build));

    public void Template(string name, Action<GameObject> build) => Manager.RegisterTemplate(new DelegateTemplate(name, build));

    public Scene Load(string name, Action<Scene> build)
    {
        Register(name, build);
        return Manager.LoadSceneNow(name)!;
    }

    /// <summary>
    /// An empty label makes the probe sign its entries with its object's name.
    /// </summary>
    public Probe Probe(GameObject go, string label = "") => go.AddComponent(new Probe { Journal = Journal, Label = label });

    public void Frame()
    {
        // The clock moves first, so both passes see the new frame's time, and late updates follow
        // all updates.
        Clock.Advance(1f / 60f);
        Manager.RunUpdate();
        Manager.RunLateUpdate();
    }
}
