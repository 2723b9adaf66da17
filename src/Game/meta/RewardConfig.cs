using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>One entry of the prize machine's reward table: a base amount of gems plus a random number of steps.</summary>
public sealed class RewardConfig
{
    public int slot;
    public int default_value;
    public int random;
    public int random_multiplier;

    public RewardConfig() { }

    public RewardConfig(int s, int d, int r, int rm)
    {
        slot = s;
        default_value = d;
        random = r;
        random_multiplier = rm;
    }

    /// <summary><c>default_value</c> plus u × <c>random_multiplier</c>, u uniform in 0 … <c>random</c> − 1 (0 when <c>random</c> is 0 or 1).</summary>
    public int CalculateReward()
    {
        int u = random > 1 ? RandomSource.Range(0, random) : 0;
        return default_value + u * random_multiplier;
    }

    public override string ToString() => $"slot: {slot} default_value {default_value} random {random} random_m {random_multiplier}";
}
