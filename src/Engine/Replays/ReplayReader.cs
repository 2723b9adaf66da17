using System.Buffers.Binary;
using System.Numerics;
using WobbleDash.Engine.Input;

namespace WobbleDash.Engine.Replays;

/// <summary>A replay file that cannot be played (not a replay, damaged or cut before its first frame); the message is one line.</summary>
public sealed class ReplayFileException(string message) : Exception(message);

/// <summary>
/// Reads a replay file record by record. <see cref="Open"/> checks the header, the start state and the
/// first block, and refuses a file that fails any of them. Past that, a block that is cut short or damaged
/// ends the recording there: the frames before it still play, and <see cref="CutShort"/> says so.
/// </summary>
public sealed class ReplayReader : IDisposable
{
    public enum Kind { Frame, Digest, End }

    private readonly Stream _stream;
    private BinaryReader? _block;
    private readonly FrameInput _frame = new();
    private bool _ended;

    public ReplayStart Start { get; }
    public ushort FormatVersion { get; }

    /// <summary>The file ends (or is damaged) before its end record: the run was stopped before it could close it.</summary>
    public bool CutShort { get; private set; }

    /// <summary>Why the file stops early, when it does.</summary>
    public string? CutReason { get; private set; }

    /// <summary>The record <see cref="Next"/> last returned.</summary>
    public FrameInput Frame => _frame;
    public StateDigest Digest { get; private set; }
    public long EndFrames { get; private set; }
    public byte[]? EndSaveHash { get; private set; }

    private ReplayReader(Stream stream, ReplayStart start, ushort version)
    {
        _stream = stream;
        Start = start;
        FormatVersion = version;
        _frame.SetAxisCount(start.Axes.Count);
    }

    public static ReplayReader Open(string path)
    {
        Stream stream;
        // A pipe would block the open for ever, a device never ends: only a regular file is a recording.
        switch (SafeFile.KindOf(path))
        {
            case SafeFile.Kind.Missing: throw new ReplayFileException($"{path}: there is no such file");
            case SafeFile.Kind.Directory: throw new ReplayFileException($"{path}: is a directory");
            case SafeFile.Kind.Other: throw new ReplayFileException($"{path}: is not a regular file");
        }
        try
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayFileException($"{path}: {e.Message}");
        }
        try
        {
            var reader = Open(stream);
            // A file that holds not even one whole frame has nothing to play.
            if (!reader.PeekHasFrame()) throw new ReplayFileException($"{path}: holds no frames ({reader.CutReason ?? "it is empty"})");
            return reader;
        }
        catch (ReplayFileException e)
        {
            stream.Dispose();
            throw new ReplayFileException(e.Message.StartsWith(path, StringComparison.Ordinal) ? e.Message : $"{path}: {e.Message}");
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    /// <summary>Reads the header and start state of a replay held in <paramref name="stream"/>.</summary>
    public static ReplayReader Open(Stream stream)
    {
        Span<byte> head = stackalloc byte[ReplayFormat.Magic.Length + 2 + 8];
        int got = ReadFully(stream, head);
        int compared = Math.Min(got, ReplayFormat.Magic.Length);
        if (got == 0) throw new ReplayFileException("not a replay (the file is empty)");
        if (!head[..compared].SequenceEqual(ReplayFormat.Magic[..compared])) throw new ReplayFileException("not a replay of this game");
        if (got < head.Length) throw new ReplayFileException("cut short inside its header");
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(head[8..]);
        if (version > ReplayFormat.Version)
            throw new ReplayFileException($"a replay of format {version}, newer than this build reads ({ReplayFormat.Version}); play it with a newer build");
        if (version == 0) throw new ReplayFileException("not a replay (format 0)");
        int length = BinaryPrimitives.ReadInt32LittleEndian(head[10..]);
        uint crc = BinaryPrimitives.ReadUInt32LittleEndian(head[14..]);
        if (length is <= 0 or > ReplayFormat.MaxStartBytes) throw new ReplayFileException("damaged: its start state has an impossible length");
        var packed = new byte[length];
        if (ReadFully(stream, packed) < length) throw new ReplayFileException("cut short inside its start state");
        if (ReplayFormat.Crc32(packed) != crc) throw new ReplayFileException("damaged: its start state fails its checksum");
        try
        {
            var bytes = ReplayFormat.Inflate(packed, ReplayFormat.MaxStartBytes);
            using var r = new BinaryReader(new MemoryStream(bytes));
            return new ReplayReader(stream, ReplayStart.Read(r), version);
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException or FormatException or ArgumentException)
        {
            throw new ReplayFileException($"damaged: its start state cannot be read ({e.Message})");
        }
    }

    /// <summary>The next record, or false at the end of the recording (its end record, or where it was cut).</summary>
    public bool Next(out Kind kind)
    {
        kind = Kind.End;
        while (true)
        {
            if (_block is null && !NextBlock()) return false;
            var r = _block!;
            if (r.BaseStream.Position >= r.BaseStream.Length)
            {
                _block = null;
                continue;
            }
            try
            {
                byte tag = r.ReadByte();
                switch (tag)
                {
                    case ReplayFormat.FrameRecord:
                        ReadFrame(r);
                        kind = Kind.Frame;
                        return true;
                    case ReplayFormat.DigestRecord:
                        Digest = StateDigest.Read(r);
                        kind = Kind.Digest;
                        return true;
                    case ReplayFormat.EndRecord:
                        EndFrames = r.Read7BitEncodedInt64();
                        Digest = StateDigest.Read(r);
                        int n = r.Read7BitEncodedInt();
                        EndSaveHash = n > 0 ? r.ReadBytes(Math.Min(n, 64)) : null;
                        kind = Kind.End;
                        _block = null;
                        _ended = true;
                        return true;
                    default:
                        return Cut($"an unknown record ({tag})");
                }
            }
            catch (Exception e) when (e is EndOfStreamException or IOException or FormatException or InvalidDataException)
            {
                return Cut("a record that does not read");
            }
        }
    }

    private void ReadFrame(BinaryReader r)
    {
        byte flags = r.ReadByte();
        var f = _frame;
        f.Focused = (flags & ReplayFormat.IsFocused) != 0;
        if ((flags & ReplayFormat.HasDeltaTime) != 0) f.DeltaTime = r.ReadSingle();
        if ((flags & ReplayFormat.HasScreen) != 0) f.ScreenSize = new Vector2(r.ReadSingle(), r.ReadSingle());
        if ((flags & ReplayFormat.HasTouches) != 0)
        {
            int n = r.Read7BitEncodedInt();
            if (n is < 0 or > 64) throw new InvalidDataException("too many touches");
            f.Touches.Clear();
            for (int i = 0; i < n; i++)
            {
                int z = r.Read7BitEncodedInt();
                int id = (int)((uint)z >> 1) ^ -(z & 1);
                f.Touches.Add(new RawTouch(id, new Vector2(r.ReadSingle(), r.ReadSingle())));
            }
        }
        if ((flags & ReplayFormat.HasKeys) != 0) f.Keys = (ulong)r.Read7BitEncodedInt64();
        if ((flags & ReplayFormat.HasAxes) != 0)
        {
            int n = r.Read7BitEncodedInt();
            if (n is < 0 or > 64) throw new InvalidDataException("too many axes");
            // A file from another build may hold more or fewer axes than it names; only the named ones count.
            for (int i = 0; i < n; i++)
            {
                float v = r.ReadSingle();
                if (i < f.Axes.Length) f.Axes[i] = v;
            }
        }
    }

    private bool NextBlock()
    {
        if (_ended) return false;
        Span<byte> head = stackalloc byte[8];
        int got = ReadFully(_stream, head);
        if (got == 0) return Cut("it ends without its end record");
        if (got < head.Length) return Cut("it is cut inside a block");
        int length = BinaryPrimitives.ReadInt32LittleEndian(head);
        uint crc = BinaryPrimitives.ReadUInt32LittleEndian(head[4..]);
        if (length is <= 0 or > ReplayFormat.MaxBlockBytes) return Cut("a block with an impossible length");
        var packed = new byte[length];
        if (ReadFully(_stream, packed) < length) return Cut("it is cut inside a block");
        if (ReplayFormat.Crc32(packed) != crc) return Cut("a block fails its checksum");
        try
        {
            _block = new BinaryReader(new MemoryStream(ReplayFormat.Inflate(packed, ReplayFormat.MaxBlockBytes)));
            return true;
        }
        catch (InvalidDataException)
        {
            return Cut("a block that does not inflate");
        }
    }

    private bool Cut(string reason)
    {
        CutShort = true;
        CutReason ??= reason;
        _block = null;
        _ended = true;
        return false;
    }

    /// <summary>Whether a frame record can be read, without losing it: the first block is read ahead.</summary>
    private bool PeekHasFrame()
    {
        long at = _stream.Position;
        var probe = new ReplayReader(_stream, Start, FormatVersion);
        bool found = false;
        while (probe.Next(out var kind))
        {
            if (kind == Kind.Frame) { found = true; break; }
            if (kind == Kind.End) break;
        }
        if (!found) CutReason = probe.CutReason;
        _stream.Position = at;
        return found;
    }

    private static int ReadFully(Stream s, Span<byte> into)
    {
        int total = 0;
        while (total < into.Length)
        {
            int n = s.Read(into[total..]);
            if (n == 0) break;
            total += n;
        }
        return total;
    }

    public void Dispose() => _stream.Dispose();
}
