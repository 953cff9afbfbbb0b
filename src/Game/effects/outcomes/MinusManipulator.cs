namespace Caretaker.Effects.Outcomes;

/// <summary>A dialog outcome that takes claws, at least one, fixed when the dialog opens.</summary>
public sealed class MinusManipulator : Effect
{
    private readonly int manipulatorsToLose;

    /// <summary>Reads "percent" of the claws (rounded, halves to even), "number" (0 or missing is 1) and "limit".</summary>
    public MinusManipulator(EffectParameters p)
    {
        int number = p.Int("number");
        int percent = p.Int("percent");
        int limit = p.Int("limit");
        if (percent == 0)
        {
            manipulatorsToLose = number == 0 ? 1 : number;
            return;
        }
        int claws = EffectRunServices.Current.Claws?.Count ?? 0;
        int share = (int)MathF.Round(claws * percent / 100f, MidpointRounding.ToEven);
        manipulatorsToLose = Math.Min(Math.Max(share, 1), limit == 0 ? (int)EffectAmount.OutcomeNoLimit : limit);
    }

    /// <inheritdoc />
    public override void Start()
    {
        if (EffectRunServices.Current.Claws is not { } claws) return;
        for (int i = 0; i < manipulatorsToLose; i++) claws.RemoveRandomManipulator();
    }

    /// <inheritdoc />
    protected override Dictionary<string, float> GetVarsForLocalization() =>
        new() { ["loss"] = manipulatorsToLose, ["clawLoss"] = manipulatorsToLose };
}
