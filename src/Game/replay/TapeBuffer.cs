using System.Buffers.Binary;
using System.Text;

namespace Haulvane.Game.Replay;

/// <summary>
/// The bytes of a recording as they are written: a buffer that doubles when full (so a run of any length costs
/// a handful of allocations, none in a usual frame) with the few primitives the frames are made of.
/// </summary>
public sealed class TapeBuffer
{
    byte[] bytes;
    int length;

    public TapeBuffer(int capacity = 64 * 1024) => bytes = new byte[Math.Max(16, capacity)];

    public int Length => length;

    public void Clear() => length = 0;

    public ReadOnlySpan<byte> Span => bytes.AsSpan(0, length);

    Span<byte> Take(int n)
    {
        if (length + n > bytes.Length) Array.Resize(ref bytes, Math.Max(bytes.Length * 2, length + n));
        var s = bytes.AsSpan(length, n);
        length += n;
        return s;
    }

    public void Byte(int b) => Take(1)[0] = (byte)b;

    public void VarUInt(uint v)
    {
        while (v >= 0x80) { Byte((int)(v & 0x7F) | 0x80); v >>= 7; }
        Byte((int)v);
    }

    public void Float(float f) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), f);
    public void Double(double d) => BinaryPrimitives.WriteDoubleLittleEndian(Take(8), d);
    public void Int(int i) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), i);

    public void String(string s)
    {
        int n = Encoding.UTF8.GetByteCount(s);
        VarUInt((uint)n);
        Encoding.UTF8.GetBytes(s, Take(n));
    }

    public void Bytes(ReadOnlySpan<byte> b)
    {
        VarUInt((uint)b.Length);
        b.CopyTo(Take(b.Length));
    }
}

/// <summary>Reads what a <see cref="TapeBuffer"/> wrote; running past the end is a damaged file, never a crash.</summary>
public sealed class TapeReader(byte[] bytes, int start, int end)
{
    int pos = start;

    public bool AtEnd => pos >= end;

    ReadOnlySpan<byte> Take(int n)
    {
        if (n < 0 || pos + n > end) throw new ReplayFileException("the recording ends too early");
        var s = bytes.AsSpan(pos, n);
        pos += n;
        return s;
    }

    public int Byte() => Take(1)[0];

    public uint VarUInt()
    {
        uint v = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            int b = Byte();
            v |= (uint)(b & 0x7F) << shift;
            if (b < 0x80) return v;
        }
        throw new ReplayFileException("a number in the recording is malformed");
    }

    public int Count(int max)
    {
        uint n = VarUInt();
        if (n > (uint)max) throw new ReplayFileException("a count in the recording is out of range");
        return (int)n;
    }

    public float Float() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));
    public double Double() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));
    public int Int() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    public string String()
    {
        int n = Count(end - pos);
        try { return new UTF8Encoding(false, true).GetString(Take(n)); }
        catch (DecoderFallbackException) { throw new ReplayFileException("a text in the recording is not UTF-8"); }
    }

    public byte[] Bytes() => Take(Count(end - pos)).ToArray();
}
