namespace Caretaker.Core;

/// <summary>Single-bit keys of the buildings and the other targets of orders and effects.</summary>
[Flags]
public enum Buildings
{
    Any = 0,
    Pool = 1,
    Generator = 2,
    Reproductor = 4,
    Producer = 8,
    Reactor = 16,
    Manipulator = 32,
    Tower = 64,
}
