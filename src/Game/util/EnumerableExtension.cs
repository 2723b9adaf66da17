using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>Random reordering and picks over any sequence, drawn from the shared random source.</summary>
public static class EnumerableExtension
{
    /// <summary>
    /// The elements in a uniformly random order: each gets a fresh 128-bit random key and the sequence is
    /// sorted by key. Evaluated anew on every enumeration.
    /// </summary>
    public static IEnumerable<T> Shuffle<T>(this IEnumerable<T> source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return source.Select(item => (key: RandomKey(), item)).OrderBy(p => p.key).Select(p => p.item);
    }

    /// <summary>The first <paramref name="count"/> elements of a shuffle (all of them when there are fewer).</summary>
    public static IEnumerable<T> PickRandom<T>(this IEnumerable<T> source, int count) => source.Shuffle().Take(count);

    /// <summary>One uniformly random element. An empty source is a programming error and throws.</summary>
    public static T PickRandom<T>(this IEnumerable<T> source)
    {
        ArgumentNullException.ThrowIfNull(source);
        // The same distribution as the first element of a shuffle, for one draw instead of a sort:
        // the level builder picks a piece per obstacle.
        var list = source as IReadOnlyList<T> ?? source.ToArray();
        if (list.Count == 0) throw new InvalidOperationException("PickRandom needs at least one element");
        return list[RandomSource.Range(0, list.Count)];
    }

    private static UInt128 RandomKey()
    {
        // Four draws of 32 bits from the shared source, so a seed reproduces every shuffle.
        ulong hi = ((ulong)Draw32() << 32) | Draw32();
        ulong lo = ((ulong)Draw32() << 32) | Draw32();
        return new UInt128(hi, lo);
    }

    private static uint Draw32() => (uint)RandomSource.Range(int.MinValue, int.MaxValue);
}
