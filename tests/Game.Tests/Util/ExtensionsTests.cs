/*
 * Checks the random picks, the shuffle, the copying setters and the removal of children. Results
 * of random calls are sorted or counted before they are compared, since their order may differ
 * from run to run. Where exact repetition matters, the test seeds the static RandomSource first
 * and releases the seed at the end.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Tests.Core;

namespace WobbleDash.Tests.Util;

public class ExtensionsTests
{
    /// <summary>
    /// xUnit creates a new instance for each test, so this reset runs before every one of them.
    /// </summary>
    public ExtensionsTests() => Services.Reset();

    [Fact]
    public void PickRandom_of_one_element_is_that_element()
    {
        // Repeated because the pick is random: an index that could run past the single element
        // would throw in one of the rounds.
        Assert.All(Enumerable.Range(0, 20), _ => Assert.Equal("only", new List<string> { "only" }.PickRandom()));
    }

    [Fact]
    public void PickRandom_of_more_than_there_are_returns_all_of_them()
    {
        var picked = new[] { 1, 2, 3 }.PickRandom(5).ToList();
        Assert.Equal([1, 2, 3], picked.Order());
    }

    [Fact]
    public void PickRandom_fails_on_an_empty_source_but_a_counted_pick_is_just_empty()
    {
        // The two overloads treat an empty source differently: a single pick has nothing to return
        // and throws, a counted pick yields fewer items than asked.
        Assert.Throws<InvalidOperationException>(() => Array.Empty<int>().PickRandom());
        Assert.Empty(Array.Empty<int>().PickRandom(3));
    }

    [Fact]
    public void Shuffle_keeps_duplicates_and_every_element()
    {
        var shuffled = new[] { 7, 7, 1, 2 }.Shuffle().ToList();
        Assert.Equal([1, 2, 7, 7], shuffled.Order());
    }

    [Fact]
    public void Shuffle_is_uniform_enough_and_reproducible_from_a_seed()
    {
        // The seed makes the counts the same on each run. Each value should come first about 4000
        // / 4 = 1000 times; the allowed 150 either way is over five standard deviations (about 27
        // each).
        RandomSource.SetSeed(1234);
        var counts = new int[4];
        for (int i = 0; i < 4000; i++) counts[new[] { 0, 1, 2, 3 }.Shuffle().First()]++;
        Assert.All(counts, c => Assert.InRange(c, 850, 1150));

        RandomSource.SetSeed(99);
        var a = Enumerable.Range(0, 10).Shuffle().ToList();
        RandomSource.SetSeed(99);
        var b = Enumerable.Range(0, 10).Shuffle().ToList();
        Assert.Equal(a, b);
        // RandomSource is static, so a seed left in place would carry over into later tests.
        RandomSource.Randomize();
    }

    [Fact]
    public void Shuffle_draws_anew_on_every_enumeration()
    {
        // Nothing is drawn here; each string.Join below enumerates the sequence afresh. With 12!
        // possible orders, five equal ones by chance are practically impossible.
        var shuffle = Enumerable.Range(0, 12).Shuffle();
        var orders = Enumerable.Range(0, 5).Select(_ => string.Join(",", shuffle)).ToHashSet();
        Assert.True(orders.Count > 1);
    }

    [Fact]
    public void Component_setters_return_copies()
    {
        var v = new Vector3(1, 2, 3);
        Assert.Equal(new Vector3(1, 2, 0), v.SetZ(0));
        Assert.Equal(new Vector3(5, 2, 3), v.SetX(5));
        Assert.Equal(new Vector3(1, -1, 3), v.SetY(-1));
        // The original must be untouched after the three calls.
        Assert.Equal(new Vector3(1, 2, 3), v);

        var red = new Color(1, 0, 0, 1);
        Assert.Equal(new Color(1, 0, 0, 0), red.SetA(0));
        Assert.Equal(new Color(1, 0, 0, 0.5f), red.SetAlpha(0.5f));
        Assert.Equal(new Color(0.2f, 0, 0, 1), red.SetR(0.2f));
        Assert.Equal(new Color(1, 0.3f, 0.4f, 1), red.SetG(0.3f).SetB(0.4f));
        Assert.Equal(1f, red.A);
    }

    [Fact]
    public void DestroyAllChildrenImmediate_removes_every_child_at_once()
    {
        var root = new GameObject("root");
        for (int i = 0; i < 4; i++) _ = new GameObject($"child {i}", root.Transform);
        // Listed before the removal, because afterwards the root has no children left to ask.
        var kids = root.Transform.Children.Select(c => c.GameObject).ToList();
        root.Transform.DestroyAllChildrenImmediate();
        Assert.Equal(0, root.Transform.ChildCount);
        Assert.All(kids, k => Assert.True(k.IsDestroyed));
        Assert.False(root.IsDestroyed);
    }
}
