using Zubo.Game.Menu.Progression.Rewards;

namespace Zubo.Game.Menu.Progression.Shop;

/// <summary>Grants products and rewards. This part holds the event the rewards window opens on.</summary>
public sealed class ShopOperationManager
{
    public event Action<IReadOnlyList<Reward>>? RewardsTaken;

    /// <summary>Tells the menu that rewards were granted.</summary>
    public void OnRewardsTaken(IReadOnlyList<Reward> rewards) => RewardsTaken?.Invoke(rewards);
}
