namespace Zubo.Backend.Tests;

/// <summary>
/// Tests that boot an engine host share the run-wide statics of the game (the testing-log switch),
/// so they run one at a time.
/// </summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection;
