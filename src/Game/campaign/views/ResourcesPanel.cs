using System.Globalization;
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.UI;
using Caretaker.UI;
using Caretaker.Core.Events;
using Caretaker.UI.Hud;

namespace Caretaker.Campaign.Views;

/// <summary>
/// The colony's line on the map screen: power, humans and food as seven-digit counters whose unlit leading zeros
/// are drawn dark, and the artifacts found against those there are. The encounter panel refreshes it when it
/// opens, sends a party and claims a raid; during the table flip the pictures of the flipped table stand in for
/// the numbers.
/// </summary>
public sealed class ResourcesPanel : Component, ISubscriber
{
    /// <summary>Digits of a counter.</summary>
    public const int Digits = 7;

    private readonly List<HandlerEntry> _entries = new();

    /// <summary>The counters and the artifact count, set by the builder.</summary>
    public UiText? power, humans, food, artifacts;

    /// <summary>The table-flip pictures, one in the place of each text.</summary>
    public UiElement? powerTableFlip, humansTableFlip, foodTableFlip, artifactTableFlip;

    /// <summary>Whether the table flip shows.</summary>
    public bool TableFlipped { get; private set; }

    /// <inheritdoc />
    public void DoSubscribe()
    {
        EventManager bus = EventManager.Instance;
        bus.Unsubscribe(_entries);
        _entries.Clear();
        _entries.Add(bus.Subscribe<ETableFlipOn>(_ => SetTableFlip(true)));
        _entries.Add(bus.Subscribe<ETableFlipOff>(_ => SetTableFlip(false)));
        SetTableFlip(false);
    }

    /// <summary>Writes the colony's numbers as they are now.</summary>
    public void Set()
    {
        if (power is not null) power.Text = Counter(Core.Game.Instance?.Power ?? 0f);
        if (humans is not null) humans.Text = Counter(HumanRegistry.Instance?.HumansCount ?? 0);
        if (food is not null) food.Text = Counter(Core.Game.Instance?.Food ?? 0f);
        if (artifacts is not null && Map.Instance?.artifacts is { } a) artifacts.Text = ArtifactCount(a);
    }

    /// <summary>An amount as a counter: rounded half to even, padded to seven digits with dark zeros.</summary>
    public static string Counter(float amount)
    {
        long v = (long)MathF.Round(amount, MidpointRounding.ToEven);
        return CounterFormat.WithDarkZeros(v, Math.Max(0, Digits - CounterFormat.Digits(v)));
    }

    /// <summary>
    /// "claimed/total": the artifacts found less those still waiting for their raid's claim, against every one
    /// there is, the scenario artifact counting once it has been discovered.
    /// </summary>
    public static string ArtifactCount(Artifacts a)
    {
        int total = a.Found + a.notFound.Count + (a.discoveredScenario && !a.foundScenario ? 1 : 0);
        return (a.Found - a.Unclaimed).ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture);
    }

    private void SetTableFlip(bool on)
    {
        TableFlipped = on;
        foreach (UiElement? picture in (ReadOnlySpan<UiElement?>)[powerTableFlip, humansTableFlip, foodTableFlip, artifactTableFlip])
            if (picture is not null) picture.Active = on;
        foreach (UiText? text in (ReadOnlySpan<UiText?>)[power, humans, food, artifacts])
            if (text is not null) text.Active = !on;
    }
}
