/*
 * Carries out one numbered step of a scenario chain on the current run's map. Start checks that a
 * map exists, that the number is in range and that the nodes the step touches are present, and
 * only then lets Apply change anything. NeedsNode and Apply both switch on the same number, so
 * their cases must be kept in step.
 */
using Caretaker.Engine.Core;

namespace Caretaker.Effects.Outcomes;

/// <summary>A dialog outcome that moves the second campaign's scenario chain on by one step.</summary>
public sealed class Scenario : Effect
{
    private readonly int number;

    /// <summary>Reads "number", the step (1 to 7).</summary>
    public Scenario(EffectParameters p) => number = p.Int("number");

    /// <inheritdoc />
    public override void Start()
    {
        // Outside the second campaign there is no chain to move; a step without its nodes does nothing either.
        if (EffectRunServices.Current.Scenario is not { } map) return;
        // Both switches below send unlisted numbers to their last arm, so without this check 0 or
        // 8 would run as step 6 or 7.
        if (number < 1 || number > 7) return;
        // Nodes are checked before the first change, so a missing one cannot leave a step half
        // applied; step 5 needs nodes 2 and 3.
        for (int n = 1; n <= 3; n++)
        {
            if (!NeedsNode(n) || map.HasNode(n)) continue;
            Log.Error($"scenario step {number} needs map node {n}, which the map lacks; nothing happens");
            return;
        }
        Apply(map);
    }

    private bool NeedsNode(int n) => number switch
    {
        1 => n == 1,
        2 => n <= 2,
        3 or 4 => n == 2,
        5 => n >= 2,
        _ => n == 3,
    };

    private void Apply(IScenarioMap map)
    {
        switch (number)
        {
            case 1:
                map.SetStage(1, 1);
                map.Redraw();
                break;
            case 2:
                map.Close(1);
                map.SetStage(2, 1);
                map.Finish(1);
                map.Redraw();
                break;
            case 3:
                map.Close(2);
                map.Explore(2);
                map.Finish(2);
                map.Redraw();
                break;
            case 4:
                map.SetStage(2, 3);
                break;
            case 5:
                map.SetStage(2, 4);
                map.SetStage(3, 1);
                map.Finish(2);
                map.Redraw();
                map.DiscoverScenarioArtifact();
                break;
            default:
                // Steps 6 and 7 share this arm; once the artifact is found, either leaves the map
                // untouched.
                if (map.ScenarioArtifactFound) return;
                map.FindScenarioArtifact();
                map.Close(3);
                map.Finish(3);
                map.Redraw();
                break;
        }
    }
}
