namespace Caretaker.Game.Tests.Core;

/// <summary>Tests that swap process-wide state (the shared random source, the settings store) run one at a time.</summary>
[CollectionDefinition("Global state", DisableParallelization = true)]
public sealed class GlobalStateCollection;
