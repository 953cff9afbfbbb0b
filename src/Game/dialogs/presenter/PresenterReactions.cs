using Caretaker.Effects;
using Caretaker.Engine.Core;

namespace Caretaker.Dialogs.Presenter;

/// <summary>The reactions effects may start on the presenter, by name.</summary>
public sealed class PresenterReactions : IPresenterReactions
{
    /// <inheritdoc />
    public object Start(string reaction, int priority)
    {
        Reaction made = reaction switch
        {
            nameof(HeatReaction) => new HeatReaction(),
            nameof(ReactorPlasteredReaction) => new ReactorPlasteredReaction(),
            _ => Unknown(reaction),
        };
        made.Start(priority);
        return made;
    }

    /// <inheritdoc />
    public void Stop(object reaction) => (reaction as Reaction)?.Stop();

    // An unknown name is a content or code slip: the effect still runs, the robot just does not react.
    private static Reaction Unknown(string name)
    {
        Log.Error($"the presenter has no reaction '{name}'");
        return new Reaction();
    }
}
