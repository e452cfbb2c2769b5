namespace Zubo.Game.Menu.Progression.Shop;

/// <summary>A reward handed to the player; the reward kinds arrive with the shop.</summary>
public abstract class Reward
{
}

/// <summary>Grants products and rewards. This part holds the event the rewards window opens on.</summary>
public sealed class ShopOperationManager
{
    public event Action<IReadOnlyList<Reward>>? RewardsTaken;

    /// <summary>Tells the menu that rewards were granted.</summary>
    public void OnRewardsTaken(IReadOnlyList<Reward> rewards) => RewardsTaken?.Invoke(rewards);
}
