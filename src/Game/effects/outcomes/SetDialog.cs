using Caretaker.Engine.Core;

namespace Caretaker.Effects.Outcomes;

/// <summary>A dialog outcome that fixes a later dialog a number of levels ahead.</summary>
public sealed class SetDialog : Effect
{
    private readonly string? title;
    private readonly int distance;

    /// <summary>Reads "title" and "distance".</summary>
    public SetDialog(EffectParameters p)
    {
        title = p.String("title");
        distance = p.Int("distance");
    }

    /// <inheritdoc />
    public override void Start()
    {
        if (string.IsNullOrEmpty(title))
        {
            Log.Error("SetDialog has no title; no dialog is fixed");
            return;
        }
        EffectRunServices.Current.Dialogs?.SetDialog(title, distance);
    }
}
