namespace Caretaker.Core;

/// <summary>The power reserve gene: rescues the run once from a loss.</summary>
public interface IPowerReserve
{
    /// <summary>Whether the reserve can still rescue the run.</summary>
    bool Active { get; }

    /// <summary>The share of the maximum the rescue restores, in percent.</summary>
    float Percent { get; }

    /// <summary>Uses the reserve up.</summary>
    void Consume();
}
