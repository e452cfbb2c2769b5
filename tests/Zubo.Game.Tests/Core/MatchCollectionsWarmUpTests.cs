using Zubo.Game.Core.Composition;

namespace Zubo.Game.Tests.Core;

public sealed class MatchCollectionsWarmUpTests
{
    // Nothing observes the start-up's worker: a warm-up that throws part-way (a type it reads emptied, say) would
    // silently leave the rest of its collections to be compiled on the match scene's thread again.
    [Fact]
    public async Task The_warm_up_runs_to_its_end()
    {
        var warmUp = MatchCollectionsWarmUp.Start();
        await warmUp;
        Assert.True(warmUp.IsCompletedSuccessfully);
    }
}
