namespace Caretaker.Campaign;

/// <summary>One entry of the generator's cluster table: node count range and flags.</summary>
public sealed record ClusterParams(int min, int max, bool root = false, bool reserveCenter = false, int scenario = 0);
