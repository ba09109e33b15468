/*
 * Turns float samples into little-endian 16-bit PCM and streams them to a file behind a 44-byte
 * header. The first Write puts the header down with its sizes not yet filled in; later calls
 * append samples and count them in dataBytes, from which UpdateSizes patches the header. Dispose
 * does the last patch, without which the newest samples may go uncounted.
 */
namespace Haulvane.Platform.Engine;

/// <summary>
/// Writes the mixed sound to a 16-bit stereo WAV file as it comes. The header's sizes are brought up to date
/// every second of sound and at the end, so a run that is cut short still leaves a file that plays.
/// </summary>
public sealed class WavWriter : IAudioSink, IDisposable
{
    readonly FileStream file;
    readonly byte[] buffer = new byte[16384];
    int sampleRate;
    long dataBytes, sinceHeader;
    bool headerWritten, disposed;

    public WavWriter(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
    }

    public void Write(ReadOnlySpan<float> stereo, int rate)
    {
        if (disposed) return;
        // The first block's rate holds for the whole file; later values of rate are ignored.
        if (!headerWritten) { sampleRate = rate; WriteHeader(); headerWritten = true; }
        int k = 0;
        for (int i = 0; i < stereo.Length; i++)
        {
            float f = stereo[i];
            // Scaling by 32767 keeps both ends within a short: 1 gives 32767, -1 gives -32767, and
            // NaN or infinity becomes silence.
            int v = float.IsFinite(f) ? (int)MathF.Round(Math.Clamp(f, -1f, 1f) * 32767f) : 0;
            buffer[k++] = (byte)v;
            buffer[k++] = (byte)(v >> 8);
            if (k == buffer.Length) { file.Write(buffer, 0, k); k = 0; }
        }
        if (k > 0) file.Write(buffer, 0, k);
        dataBytes += stereo.Length * 2L;
        sinceHeader += stereo.Length * 2L;
        // A stereo frame takes 4 bytes, so at 44100 Hz this triggers after 176400 bytes.
        if (sinceHeader >= sampleRate * 4L) { UpdateSizes(); sinceHeader = 0; }
    }

    void WriteHeader()
    {
        Span<byte> h = stackalloc byte[44];
        "RIFF"u8.CopyTo(h);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BitConverter.TryWriteBytes(h[16..], 16);
        BitConverter.TryWriteBytes(h[20..], (short)1);
        BitConverter.TryWriteBytes(h[22..], (short)2);
        BitConverter.TryWriteBytes(h[24..], sampleRate);
        BitConverter.TryWriteBytes(h[28..], sampleRate * 4);
        BitConverter.TryWriteBytes(h[32..], (short)4);
        BitConverter.TryWriteBytes(h[34..], (short)16);
        "data"u8.CopyTo(h[36..]);
        file.Write(h);
    }

    void UpdateSizes()
    {
        long at = file.Position;
        Span<byte> four = stackalloc byte[4];
        file.Position = 4;
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the samples.
        BitConverter.TryWriteBytes(four, (int)Math.Min(int.MaxValue, 36 + dataBytes));
        file.Write(four);
        file.Position = 40;
        BitConverter.TryWriteBytes(four, (int)Math.Min(int.MaxValue, dataBytes));
        file.Write(four);
        // Back to the end, or the next samples would overwrite earlier ones.
        file.Position = at;
        file.Flush();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // With nothing written, this still yields a valid, empty WAV.
        if (!headerWritten) { sampleRate = 44100; WriteHeader(); headerWritten = true; }
        UpdateSizes();
        file.Dispose();
    }
}
