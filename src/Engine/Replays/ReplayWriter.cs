/*
 * Buffers a run's records in memory and writes them out as compressed blocks, each headed by its
 * length and checksum. The constructor writes the file header and the packed start state, so a
 * stream holds those before any record. After that, Frame, Digest and End append to one shared
 * buffer, and Flush turns whatever waits there into a block. Frames are stored as differences from
 * the one before, so they only make sense read in order from the first.
 */
namespace WobbleDash.Engine.Replays;

/// <summary>Writes a replay file as the run goes: the start state at once, then records, flushed to disk block by block.</summary>
public sealed class ReplayWriter : IDisposable
{
    private readonly Stream _stream;
    private readonly MemoryStream _records = new();
    private readonly BinaryWriter _w;
    /// <summary>
    /// The last frame written, the baseline for the next; ReplayReader begins from a fresh
    /// FrameInput with the same axis count, so both sides start equal.
    /// </summary>
    private readonly FrameInput _previous = new();
    private bool _ended;

    public long Frames { get; private set; }

    /// <summary>Bytes on disk so far.</summary>
    public long Length => _stream.Length;

    public ReplayWriter(Stream stream, ReplayStart start)
    {
        _stream = stream;
        _w = new BinaryWriter(_records);
        start.Write(_w);
        _w.Flush();
        var packed = ReplayFormat.Deflate(_records.GetBuffer().AsSpan(0, (int)_records.Length));
        _records.SetLength(0);
        // The stream must outlive this writer, since the blocks follow the header on it.
        using var header = new BinaryWriter(_stream, System.Text.Encoding.UTF8, leaveOpen: true);
        header.Write(ReplayFormat.Magic);
        header.Write(ReplayFormat.Version);
        header.Write(packed.Length);
        header.Write(ReplayFormat.Crc32(packed));
        header.Write(packed);
        header.Flush();
        _stream.Flush();
        _previous.SetAxisCount(start.Axes.Count);
    }

    /// <summary>Bytes of records waiting for the next block.</summary>
    public long Pending => _records.Length;

    public void Frame(FrameInput f)
    {
        byte flags = f.Focused ? ReplayFormat.IsFocused : (byte)0;
        // Comparing bits keeps playback exact: 0 and -0 count as different, and a repeated NaN
        // counts as unchanged.
        if (BitConverter.SingleToInt32Bits(f.DeltaTime) != BitConverter.SingleToInt32Bits(_previous.DeltaTime)) flags |= ReplayFormat.HasDeltaTime;
        if (f.ScreenSize != _previous.ScreenSize) flags |= ReplayFormat.HasScreen;
        if (!f.SameTouches(_previous)) flags |= ReplayFormat.HasTouches;
        if (f.Keys != _previous.Keys) flags |= ReplayFormat.HasKeys;
        if (!f.SameAxes(_previous)) flags |= ReplayFormat.HasAxes;
        _w.Write(ReplayFormat.FrameRecord);
        _w.Write(flags);
        if ((flags & ReplayFormat.HasDeltaTime) != 0) _w.Write(f.DeltaTime);
        if ((flags & ReplayFormat.HasScreen) != 0)
        {
            _w.Write(f.ScreenSize.X);
            _w.Write(f.ScreenSize.Y);
        }
        if ((flags & ReplayFormat.HasTouches) != 0)
        {
            _w.Write7BitEncodedInt(f.Touches.Count);
            foreach (var t in f.Touches)
            {
                // Zigzag keeps small negative ids short: -1 becomes 1 and 3 becomes 6, where a
                // plain -1 would take five bytes.
                _w.Write7BitEncodedInt((t.Id << 1) ^ (t.Id >> 31));
                _w.Write(t.Position.X);
                _w.Write(t.Position.Y);
            }
        }
        if ((flags & ReplayFormat.HasKeys) != 0) _w.Write7BitEncodedInt64((long)f.Keys);
        if ((flags & ReplayFormat.HasAxes) != 0)
        {
            _w.Write7BitEncodedInt(f.Axes.Length);
            foreach (var a in f.Axes) _w.Write(a);
        }
        // Copied because ReplayRecorder passes the same FrameInput each time.
        _previous.CopyFrom(f);
        Frames++;
    }

    /// <summary>
    /// Belongs after its frame: ReplayPlayer checks a digest at the end of the frame it follows.
    /// </summary>
    public void Digest(in StateDigest d)
    {
        _w.Write(ReplayFormat.DigestRecord);
        d.Write(_w);
    }

    /// <summary>The last record: the frame count, the final digest and a hash of the save as the run left it.</summary>
    public void End(in StateDigest final, byte[]? saveHash)
    {
        if (_ended) return;
        _ended = true;
        _w.Write(ReplayFormat.EndRecord);
        _w.Write7BitEncodedInt64(Frames);
        final.Write(_w);
        // Length 0 stands for no hash, which the reader turns back into null.
        _w.Write7BitEncodedInt(saveHash?.Length ?? 0);
        if (saveHash is not null) _w.Write(saveHash);
        Flush();
    }

    /// <summary>Packs the waiting records into a block and hands it to the disk.</summary>
    public void Flush()
    {
        _w.Flush();
        if (_records.Length == 0) return;
        var packed = ReplayFormat.Deflate(_records.GetBuffer().AsSpan(0, (int)_records.Length));
        // Emptied before the write, so a Dispose after a failed write does not pack these records
        // again.
        _records.SetLength(0);
        Span<byte> head = stackalloc byte[8];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(head, packed.Length);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(head[4..], ReplayFormat.Crc32(packed));
        _stream.Write(head);
        _stream.Write(packed);
        _stream.Flush();
    }

    /// <summary>
    /// Without a prior End, the waiting records are still written, but the reader reports the file
    /// as cut short.
    /// </summary>
    public void Dispose()
    {
        Flush();
        _stream.Dispose();
    }
}
