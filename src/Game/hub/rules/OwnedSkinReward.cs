namespace CasualHub.Hub.Rules;

/// <summary>
/// A skin reward the player already holds would pay nothing (a held skin is not added again), so the calendar and
/// the goal ladders pay coins in its place.
/// </summary>
public static class OwnedSkinReward
{
    public static (int type, int amount) Resolve(int type, int amount, Func<int, bool> owns) =>
        type == GainReward.Skin && owns(amount) ? (GainReward.Coins, CV.ownedSkinGold) : (type, amount);
}
