namespace Caretaker.Campaign;

/// <summary>The second campaign's artifacts; ten are found on raids, the eleventh is given by the scenario chain.</summary>
public enum Artifact
{
    /// <summary>No artifact.</summary>
    None = 0,

    /// <summary>Power raids take 0.9 of their time.</summary>
    Lesstime = 1,

    /// <summary>Every road becomes visible.</summary>
    Openroads = 2,

    /// <summary>Unfinished food encounters pay 10 % more food.</summary>
    Morefood = 4,

    /// <summary>The next successful claim charges every human it brings.</summary>
    Energyhumans = 8,

    /// <summary>A rich new node appears.</summary>
    Eldorado = 16,

    /// <summary>A failed raid pays 10 power per human sent.</summary>
    Failenergy = 32,

    /// <summary>Every unfinished encounter drops to difficulty 1 until the next raid starts.</summary>
    Easy = 64,

    /// <summary>Raid times are halved until the next raid starts.</summary>
    Fastroad = 128,

    /// <summary>One unfinished encounter of each kind is finished without a raid.</summary>
    Done = 256,

    /// <summary>Every successful claim brings one maniac.</summary>
    Maniac = 512,

    /// <summary>Given by the scenario chain.</summary>
    Scenario = 1024,
}
