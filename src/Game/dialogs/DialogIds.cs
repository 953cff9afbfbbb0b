namespace Caretaker.Dialogs;

/// <summary>The dialog ids that the game opens or tests by name.</summary>
public static class DialogIds
{
    /// <summary>The first campaign's win.</summary>
    public const string Win = "win";

    /// <summary>The second campaign's win.</summary>
    public const string C2Win = "c2win";

    /// <summary>The loss of a campaign run.</summary>
    public const string Loss = "loss";

    /// <summary>The loss while the tutorial is on.</summary>
    public const string TutorialLoss = "tutorialloss";

    /// <summary>The first level of an endless run.</summary>
    public const string EndlessMode = "endlessmode";

    /// <summary>The loss of an endless run.</summary>
    public const string EndlessModeLoss = "endlessmodeloss";

    /// <summary>The filler of a level once the pool ran dry, outside the first campaign.</summary>
    public const string EndlessModeLongRun = "endlessmodelongrun";

    /// <summary>The filler of a level once the pool ran dry, in the first campaign.</summary>
    public const string Placeholder = "placeholder";

    /// <summary>Every level's dialog under the Boring chip.</summary>
    public const string BoringChip = "boringchip";

    /// <summary>The spy quest's opening: never placed just before a fixed level.</summary>
    public const string Spy1 = "spy1";

    /// <summary>The rebellion quest's opening: never placed just before a fixed level.</summary>
    public const string RebellionNyao1 = "rebellionnyao1";

    /// <summary>The dialogs that are drawn only once the player reached the campaign's sixth level.</summary>
    public static readonly string[] Veteran = ["utf8", "eventname", "foodsettings"];

    /// <summary>
    /// The dialogs placed by id rather than drawn: each must carry "fixed", or it would join the random pool and
    /// come up at random, and closing it would halve a weight that no table holds.
    /// </summary>
    public static readonly string[] PlacedById =
    [
        Win, C2Win, Loss, TutorialLoss, EndlessMode, EndlessModeLoss, EndlessModeLongRun, Placeholder, BoringChip,
        "spy2orlekalive", "spy2cyborgalive", "spy2orlekdeath", "spy2cyborgdeath", "rebellionnyao2alive", "rebellionnyao2death",
        "c2scenario6", "c2scenario7",
    ];
}
