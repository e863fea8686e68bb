using System.Buffers.Binary;

namespace FourDays.Desktop.Audio;

/// <summary>
/// Writes 16-bit PCM WAV files as they are made: the header first, samples as they come, and the lengths in the
/// header put right when the file is closed. Samples are floats in -1..1 (anything beyond is held at full scale).
/// </summary>
public sealed class WavWriter : IDisposable
{
    readonly Stream stream;
    readonly byte[] chunk = new byte[8192];
    long dataBytes;
    bool closed;

    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Sample frames written so far.</summary>
    public long Frames => dataBytes / (2 * Channels);

    public WavWriter(Stream stream, int sampleRate, int channels)
    {
        if (!stream.CanSeek || !stream.CanWrite) throw new ArgumentException("A WAV file is written to a stream that can seek.", nameof(stream));
        if (sampleRate <= 0 || channels <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "The rate and channels must be positive.");
        this.stream = stream; SampleRate = sampleRate; Channels = channels;
        Span<byte> header = stackalloc byte[44];
        WriteHeader(header, sampleRate, channels, 0);
        stream.Write(header);
    }

    /// <summary>Creates (or replaces) a file.</summary>
    public static WavWriter Create(string path, int sampleRate, int channels)
        => new(new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read), sampleRate, channels);

    /// <summary>The 44-byte header of a 16-bit PCM file with <paramref name="dataBytes"/> bytes of samples.</summary>
    public static void WriteHeader(Span<byte> h, int rate, int channels, long dataBytes)
    {
        int data = (int)Math.Min(dataBytes, int.MaxValue - 36);
        "RIFF"u8.CopyTo(h); BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + data); "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]); BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1); BinaryPrimitives.WriteInt16LittleEndian(h[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], rate); BinaryPrimitives.WriteInt32LittleEndian(h[28..], rate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], (short)(channels * 2)); BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]); BinaryPrimitives.WriteInt32LittleEndian(h[40..], data);
    }

    /// <summary>A float sample as a 16-bit one, rounded, full scale at 1.</summary>
    public static short ToPcm16(float s) => (short)Math.Clamp(MathF.Round(s * 32767f), -32767, 32767);

    /// <summary>Appends interleaved samples (a whole number of frames).</summary>
    public void Write(ReadOnlySpan<float> interleaved)
    {
        ObjectDisposedException.ThrowIf(closed, this);
        if (interleaved.Length % Channels != 0) throw new ArgumentException("Samples come in whole frames.", nameof(interleaved));
        while (interleaved.Length > 0)
        {
            int n = Math.Min(interleaved.Length, chunk.Length / 2);
            for (int i = 0; i < n; i++) BinaryPrimitives.WriteInt16LittleEndian(chunk.AsSpan(2 * i), ToPcm16(interleaved[i]));
            stream.Write(chunk, 0, 2 * n);
            dataBytes += 2 * n;
            interleaved = interleaved[n..];
        }
    }

    /// <summary>Puts the lengths into the header and closes the file.</summary>
    public void Dispose()
    {
        if (closed) return;
        closed = true;
        Span<byte> header = stackalloc byte[44];
        WriteHeader(header, SampleRate, Channels, dataBytes);
        stream.Position = 0;
        stream.Write(header);
        stream.Flush();
        stream.Dispose();
    }
}
