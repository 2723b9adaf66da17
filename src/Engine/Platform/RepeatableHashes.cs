using System.Numerics;
using System.Runtime.CompilerServices;

namespace WobbleDash.Engine;

/// <summary>
/// The runtime seeds <see cref="HashCode"/> afresh in every process, and the physics solver keeps its
/// contact pairs in a table ordered by such hashes: the order in which a body's contacts are solved (and
/// so, by a hair, where it bounces off a wall of many cubes) changed from one run to the next. A run must
/// be a function of its seed and input, so a replay or a seeded soak repeats it exactly: the hash seed is
/// made the same in every process, first thing, before anything has hashed with it.
/// </summary>
public static class RepeatableHashes
{
    private const uint Seed = 0x5EED_D0DEu;

    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "s_seed")]
    private static extern ref uint HashSeed(HashCode owner);

    /// <summary>True when the hash seed is the fixed one (false if this runtime keeps it elsewhere).</summary>
    public static bool Applied { get; private set; }

    public static void Apply()
    {
        try
        {
            HashSeed(default) = Seed;
            Applied = HashCode.Combine(1, 2) == Expected();
        }
        catch (MissingFieldException)
        {
            Applied = false;
        }
    }

    private static int Expected()
    {
        // The runtime's own mix of two values, with the fixed seed (xxHash32, as HashCode documents).
        uint acc = Seed + 374761393u + 8u;
        acc = Round(acc, 1u);
        acc = Round(acc, 2u);
        acc ^= acc >> 15;
        acc *= 2246822519u;
        acc ^= acc >> 13;
        acc *= 3266489917u;
        acc ^= acc >> 16;
        return (int)acc;

        static uint Round(uint hash, uint value) => BitOperations.RotateLeft(hash + value * 3266489917u, 17) * 668265263u;
    }
}
