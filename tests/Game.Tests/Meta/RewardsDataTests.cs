/*
 * Checks how RewardsData.Load turns a JSON text into a reward table and how a RewardConfig draws
 * its payout. A missing or unreadable text gives the table of RewardsData.Defaults(), while a
 * readable but incomplete one keeps its own entries and borrows the rest, leaving a message in the
 * captured log. Tables are compared through the ToString of their entries, so a field that
 * ToString left out would go unchecked. The constructor resets Services before each case, since
 * xUnit builds a new instance for every one.
 */
using WobbleDash.Engine;
using WobbleDash.Tests.Core;

namespace WobbleDash.Tests.Meta;

public class RewardsDataTests
{
    public RewardsDataTests() => Services.Reset();

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not json {")]
    public void An_absent_or_broken_table_uses_the_nine_defaults(string? text)
    {
        var data = RewardsData.Load(text);
        Assert.Equal(RewardsData.Defaults().Select(r => r.ToString()), data.rewards.Select(r => r.ToString()));
    }

    [Fact]
    public void The_default_text_reads_as_the_built_in_table()
    {
        var data = RewardsData.Load(ZentrikGameConfig.DefaultMachineRewards);
        Assert.Equal(RewardsData.Defaults().Select(r => r.ToString()), data.rewards.Select(r => r.ToString()));
        Assert.Equal("slot: 9 default_value 350 random 5 random_m 25", data.Best().ToString());
    }

    [Fact]
    public void A_short_table_without_a_best_entry_is_completed_from_the_defaults_with_a_warning()
    {
        using var log = Log.Capture();
        var data = RewardsData.Load("{\"rewards\":[{\"slot\":1,\"default_value\":7,\"random\":0,\"random_multiplier\":0},{\"slot\":2,\"default_value\":8,\"random\":1,\"random_multiplier\":9}]}");
        Assert.Equal(7, data.Entry(1).CalculateReward());
        // A random of 1 leaves step 0 as the sole outcome, so this entry pays 8 and its multiplier
        // of 9 never shows.
        Assert.Equal(8, data.Entry(2).CalculateReward());
        // Entry counts from 1 and the default list from 0, so the missing entry 6 must equal
        // default index 5.
        Assert.Equal(RewardsData.Defaults()[5].ToString(), data.Entry(6).ToString());
        Assert.Equal(350, data.Best().default_value);
        Assert.Contains(log.Messages, m => m.Contains("machine_rewards"));
    }

    [Fact]
    public void A_full_table_without_slot_9_keeps_its_entries_and_takes_the_default_best_prize()
    {
        using var log = Log.Capture();
        // The remainder i % 9 gives slots 1 to 8 and then 0, so the table has nine entries but
        // none with slot 9. Entry(9) still finds the ninth one, which pays 9, while Best() falls
        // back to the default 350.
        var entries = string.Join(",", Enumerable.Range(1, 9).Select(i => $"{{\"slot\":{i % 9},\"default_value\":{i},\"random\":0,\"random_multiplier\":0}}"));
        var data = RewardsData.Load("{\"rewards\":[" + entries + "]}");
        Assert.Equal(9, data.Entry(9).CalculateReward());
        Assert.Equal(350, data.Best().default_value);
        Assert.Contains(log.Messages, m => m.Contains("slot 9"));
    }

    [Theory]
    [InlineData(10, 4, 5, new[] { 10, 15, 20, 25 })]
    [InlineData(350, 5, 25, new[] { 350, 375, 400, 425, 450 })]
    [InlineData(75, 0, 5, new[] { 75 })]
    public void An_entry_pays_its_base_plus_random_steps(int d, int r, int rm, int[] possible)
    {
        var entry = new RewardConfig(1, d, r, rm);
        // The random count is an exclusive upper bound: 350 with 5 and 25 gives 350 + 25 * k for k
        // from 0 to 4. With at most five outcomes, 300 even draws practically never miss one.
        var seen = Enumerable.Range(0, 300).Select(_ => entry.CalculateReward()).ToHashSet();
        Assert.Equal(possible, seen.Order());
    }
}
