using System.IO.Compression;

namespace WobbleDash.Engine.Replays;

/// <summary>
/// The replay file, version 1. A header ("WDREPLAY", the format version, the compressed start state with
/// its length and checksum), then blocks: each a length, a checksum and a deflated run of records. A
/// record is a frame (a flags byte says which parts changed since the frame before: frame time, window
/// size, touches, keys, axes; focus is always in the flags), a state digest, or the end. Blocks are
/// written out about once a second, so a run that is killed leaves a file that plays up to its last
/// whole block.
/// </summary>
internal static class ReplayFormat
{
    public static ReadOnlySpan<byte> Magic => "WDREPLAY"u8;
    public const ushort Version = 1;

    /// <summary>Limits well above any real file, so a damaged length cannot ask for gigabytes.</summary>
    public const int MaxStartBytes = 64 << 20, MaxBlockBytes = 16 << 20;

    public const byte FrameRecord = 1, DigestRecord = 2, EndRecord = 3;

    public const byte HasDeltaTime = 0x01, IsFocused = 0x02, HasScreen = 0x04, HasTouches = 0x08, HasKeys = 0x10, HasAxes = 0x20;

    public static byte[] Deflate(ReadOnlySpan<byte> data)
    {
        using var ms = new MemoryStream();
        using (var z = new DeflateStream(ms, CompressionLevel.Fastest, leaveOpen: true)) z.Write(data);
        return ms.ToArray();
    }

    /// <summary>Inflates at most <paramref name="limit"/> bytes; more is damage (or a bomb), not a recording.</summary>
    public static byte[] Inflate(byte[] data, int limit)
    {
        using var z = new DeflateStream(new MemoryStream(data), CompressionMode.Decompress);
        using var ms = new MemoryStream();
        var buffer = new byte[16384];
        int n;
        while ((n = z.Read(buffer)) > 0)
        {
            ms.Write(buffer, 0, n);
            if (ms.Length > limit) throw new InvalidDataException("a block inflates past its limit");
        }
        return ms.ToArray();
    }

    private static readonly uint[] CrcTable = MakeCrcTable();

    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint c = i;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[i] = c;
        }
        return t;
    }

    /// <summary>The usual CRC-32 (the one zip and PNG use).</summary>
    public static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
