using System.Numerics;

namespace WobbleDash.Engine;

/// <summary>
/// The one shared random source behind every uniform pick, seedable so a seed reproduces a run.
/// Integer ranges exclude the upper bound; real ranges include both ends.
/// </summary>
public static class RandomSource
{
    private static Random _random = new(StartSeed = Environment.TickCount);

    /// <summary>The seed given with <see cref="SetSeed"/>; null when the source was started from an unannounced seed.</summary>
    public static int? Seed { get; private set; }

    /// <summary>The seed the source last started from, announced or not (a recording keeps it).</summary>
    public static int StartSeed { get; private set; }

    /// <summary>Picks drawn since the source last started: two runs that drew a different number have parted.</summary>
    public static long Draws { get; private set; }

    public static void SetSeed(int seed)
    {
        Seed = seed;
        Start(seed);
    }

    /// <summary>Starts from a fresh unannounced seed, or from <paramref name="seed"/> (a replay of such a run).</summary>
    public static void Randomize(int? seed = null)
    {
        Seed = null;
        Start(seed ?? Random.Shared.Next());
    }

    private static void Start(int seed)
    {
        StartSeed = seed;
        Draws = 0;
        _random = new Random(seed);
    }

    /// <summary>An integer in [min, max); answers min when the range is empty.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        Draws++;
        return _random.Next(min, max);
    }

    /// <summary>A real in [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A real in [0, 1].</summary>
    public static float Value
    {
        get
        {
            Draws++;
            return (float)(_random.Next(0, (1 << 24) + 1) / (double)(1 << 24));
        }
    }

    public static bool Chance(float probability) => Value < probability;

    public static Vector2 InsideUnitCircle
    {
        get
        {
            float a = Range(0f, MathF.Tau), r = MathF.Sqrt(Value);
            return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
    }

    public static Vector3 OnUnitSphere
    {
        get
        {
            float z = Range(-1f, 1f), a = Range(0f, MathF.Tau), r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
        }
    }

    public static Vector3 InsideUnitSphere => OnUnitSphere * MathF.Cbrt(Value);
}
