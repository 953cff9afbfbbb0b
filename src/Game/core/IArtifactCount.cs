namespace Caretaker.Core;

/// <summary>The second campaign's artifact counts.</summary>
public interface IArtifactCount
{
    /// <summary>Artifacts found.</summary>
    int Found { get; }

    /// <summary>Artifacts found but not claimed yet.</summary>
    int Unclaimed { get; }
}
