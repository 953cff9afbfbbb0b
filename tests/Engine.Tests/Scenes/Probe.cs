using Caretaker.Engine.Scenes;

namespace Caretaker.Engine.Tests.Scenes;

/// <summary>A component that writes its lifecycle steps into a shared journal.</summary>
internal class Probe : Component
{
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "";

    private string Id => Label.Length > 0 ? Label : Name;

    protected internal override void Awake() => Journal.Add($"{Id}.Awake");

    protected internal override void OnEnable() => Journal.Add($"{Id}.OnEnable");

    protected internal override void Start() => Journal.Add($"{Id}.Start");

    protected internal override void Update() => Journal.Add($"{Id}.Update");

    protected internal override void LateUpdate() => Journal.Add($"{Id}.LateUpdate");

    protected internal override void OnDisable() => Journal.Add($"{Id}.OnDisable");

    protected internal override void OnDestroy() => Journal.Add($"{Id}.OnDestroy");
}

/// <summary>A probe that runs before the others.</summary>
internal sealed class EarlyProbe : Probe
{
    public override int UpdateOrder => -100;
}

/// <summary>A marker interface to look up components by.</summary>
internal interface IMarked;

/// <summary>A marked component with no steps.</summary>
internal sealed class Marked : Component, IMarked;
