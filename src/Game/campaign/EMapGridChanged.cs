using Caretaker.Core;

namespace Caretaker.Campaign;

/// <summary>The map grid changed and wants drawing again.</summary>
public sealed class EMapGridChanged : IEvent;
