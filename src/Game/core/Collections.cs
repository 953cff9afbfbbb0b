namespace Caretaker.Core;

/// <summary>Flags of the game chips; a run is played with one of them.</summary>
[Flags]
public enum Collections
{
    None = 0,
    Original = 1,
    Easy = 2,
    Hard = 4,
    Baby = 8,
    Planet = 16,
    Rabbits = 32,
    RandomGod = 64,
    Bandit = 128,
    Cans = 256,
    SmartReactor = 512,
    Hell = 1024,
    Boring = 2048,
}
