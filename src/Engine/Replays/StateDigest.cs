using System.Globalization;
using System.Numerics;

namespace WobbleDash.Engine.Replays;

/// <summary>What the game reports of its state for a digest: the body, how far along the level it is, the level, the gems.</summary>
public readonly record struct GameDigest(Vector3? Body, float Progress, int Level, int Gems, int State);

/// <summary>
/// A small picture of the run at the end of one frame, stored about once a second: playback takes the
/// same picture at the same frame, and the first one that differs is where the two runs parted.
/// <see cref="RandomDraws"/> counts the shared random source's picks, which catches a run that drew a
/// different number well before anything visible moves.
/// </summary>
public readonly record struct StateDigest(long Frame, double Seconds, GameDigest Game, long RandomDraws)
{
    /// <summary>The fields that differ, as "name recorded → played" pieces; empty when the two agree.</summary>
    public string Differences(StateDigest played)
    {
        var parts = new List<string>();
        void Compare<T>(string name, T recorded, T now, Func<T, string> text)
        {
            if (!EqualityComparer<T>.Default.Equals(recorded, now)) parts.Add($"{name} {text(recorded)} → {text(now)}");
        }
        Compare("body", Game.Body, played.Game.Body, Text);
        Compare("progress", Game.Progress, played.Game.Progress, f => f.ToString("0.0000", CultureInfo.InvariantCulture));
        Compare("level", Game.Level, played.Game.Level, i => (i + 1).ToString(CultureInfo.InvariantCulture));
        Compare("gems", Game.Gems, played.Game.Gems, i => i.ToString(CultureInfo.InvariantCulture));
        Compare("state", Game.State, played.Game.State, i => i.ToString(CultureInfo.InvariantCulture));
        Compare("random picks", RandomDraws, played.RandomDraws, i => i.ToString(CultureInfo.InvariantCulture));
        return string.Join(", ", parts);
    }

    private static string Text(Vector3? v) =>
        v is { } p ? string.Create(CultureInfo.InvariantCulture, $"({p.X:0.000}, {p.Y:0.000}, {p.Z:0.000})") : "none";

    internal void Write(BinaryWriter w)
    {
        w.Write7BitEncodedInt64(Frame);
        w.Write(Seconds);
        w.Write(Game.Body is not null);
        if (Game.Body is { } b)
        {
            w.Write(b.X);
            w.Write(b.Y);
            w.Write(b.Z);
        }
        w.Write(Game.Progress);
        w.Write(Game.Level);
        w.Write(Game.Gems);
        w.Write(Game.State);
        w.Write7BitEncodedInt64(RandomDraws);
    }

    internal static StateDigest Read(BinaryReader r)
    {
        long frame = r.Read7BitEncodedInt64();
        double seconds = r.ReadDouble();
        Vector3? body = r.ReadBoolean() ? new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle()) : null;
        var game = new GameDigest(body, r.ReadSingle(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32());
        return new StateDigest(frame, seconds, game, r.Read7BitEncodedInt64());
    }
}
