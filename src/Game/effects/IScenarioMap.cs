namespace Caretaker.Effects;

/// <summary>The second campaign's map as its scenario chain sees it: the nodes numbered 1 to 3 and their encounters.</summary>
public interface IScenarioMap
{
    /// <summary>Whether the map holds the first node of this scenario number.</summary>
    bool HasNode(int scenario);

    /// <summary>Sets the scenario stage of the node's encounter.</summary>
    void SetStage(int scenario, int stage);

    /// <summary>Closes the node's encounter: stage 2, finished and claimed.</summary>
    void Close(int scenario);

    /// <summary>Explores the node.</summary>
    void Explore(int scenario);

    /// <summary>Finishes the node: its path goes inactive and is drawn.</summary>
    void Finish(int scenario);

    /// <summary>Redraws the map's grid.</summary>
    void Redraw();

    /// <summary>Whether the scenario artifact was already found.</summary>
    bool ScenarioArtifactFound { get; }

    /// <summary>Marks the scenario artifact as discovered.</summary>
    void DiscoverScenarioArtifact();

    /// <summary>Adds the scenario artifact to the found artifacts.</summary>
    void FindScenarioArtifact();
}
