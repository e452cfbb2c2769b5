namespace Zubo.Game.Tests;

/// <summary>Tests that boot the whole game share its run-wide statics, so they run one at a time.</summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection;
