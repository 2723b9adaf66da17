using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>
/// The prize machine's reward table, read from the <c>machine_rewards</c> text. Entry k serves reward id k
/// (by position); <c>slot</c> is read only to find the best prize's entry (slot 9).
/// </summary>
public sealed class RewardsData
{
    public const int EntryCount = 9;
    public const int BestSlot = 9;

    public RewardConfig[] rewards = [];

    public void InitDefault() => rewards = Defaults();

    /// <summary>The nine built-in entries; the configuration's default text says the same.</summary>
    public static RewardConfig[] Defaults() =>
    [
        new(1, 10, 4, 5), new(2, 10, 4, 5), new(3, 10, 4, 5),
        new(4, 30, 5, 5), new(5, 40, 5, 5), new(6, 50, 5, 5),
        new(7, 75, 6, 5), new(8, 75, 6, 5), new(9, 350, 5, 25),
    ];

    /// <summary>
    /// The table of a <c>machine_rewards</c> text: absent, empty or not JSON gives the defaults. A table
    /// with fewer than nine entries (or holes) is completed from the defaults, and one without a slot 9
    /// entry takes the default best prize, each with a warning: a visit always pays nine balls.
    /// </summary>
    public static RewardsData Load(string? text)
    {
        var data = new RewardsData();
        if (string.IsNullOrWhiteSpace(text))
        {
            data.InitDefault();
            return data;
        }
        bool ok = false;
        var parsed = Var.ParseJson<RewardsData>(text, (_, success) => ok = success);
        if (!ok)
        {
            data.InitDefault();
            return data;
        }
        parsed.Mend();
        return parsed;
    }

    /// <summary>The reward table entry of reward id <paramref name="id"/> (1 … 9).</summary>
    public RewardConfig Entry(int id) => rewards[Math.Clamp(id, 1, rewards.Length) - 1];

    /// <summary>The first entry whose slot is 9 (the best prize, when no hero is left to win).</summary>
    public RewardConfig Best()
    {
        foreach (var r in rewards)
            if (r.slot == BestSlot) return r;
        return Defaults()[BestSlot - 1];
    }

    private void Mend()
    {
        var defaults = Defaults();
        var given = rewards ?? [];
        int missing = 0;
        var mended = new RewardConfig[Math.Max(given.Length, EntryCount)];
        for (int i = 0; i < mended.Length; i++)
        {
            if (i < given.Length && given[i] is not null) mended[i] = given[i];
            else
            {
                mended[i] = defaults[i];
                missing++;
            }
        }
        if (missing > 0)
            Log.Warning($"machine_rewards holds {given.Length - given.Count(r => r is null)} usable entries of {EntryCount}; the missing ones use the defaults");
        rewards = mended;
        if (!rewards.Any(r => r.slot == BestSlot))
        {
            Log.Warning("machine_rewards has no slot 9 entry; the best prize uses the default amount");
            // Positional use stays as given; the banner's amount comes from the default best entry.
            rewards = [.. rewards, defaults[BestSlot - 1]];
        }
    }
}
