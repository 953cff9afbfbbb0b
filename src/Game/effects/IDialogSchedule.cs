using Caretaker.Effects.Outcomes;
namespace Caretaker.Effects;

/// <summary>What effects change in the run's dialog schedule.</summary>
public interface IDialogSchedule
{
    /// <summary>Takes the dialogs with these titles out of the run's pool.</summary>
    void ExcludeDialogs(string[] titles);

    /// <summary>Fixes the dialog with this title a number of levels ahead.</summary>
    void SetDialog(string title, int distance);
}
