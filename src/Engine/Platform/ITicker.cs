using Caretaker.Engine.Timing;

namespace Caretaker.Engine.Platform;

/// <summary>Something stepped once per frame by the main loop, right after the schedulers.</summary>
public interface ITicker
{
    /// <summary>Advances by the clock's current frame.</summary>
    void Tick(IClock clock);
}
