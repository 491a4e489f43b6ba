/*
 * Streams float stereo samples to disk as 16-bit PCM. The constructor writes a header with zero
 * lengths to reserve its place, Write converts and appends blocks while counting their bytes, and
 * Dispose seeks back to overwrite the header with the final count. An I/O or access error in
 * either of those two is kept in Failure instead of thrown, and after one in Write the header
 * keeps its zero lengths.
 */
using System.Buffers.Binary;

namespace Hauntwalk.Engine.Audio;

/// <summary>Writes the mix to a 16-bit stereo WAV file as it is made; the header's lengths are filled in at the end.</summary>
public sealed class MixWavFile : IMixOutput, IDisposable
{
    const int HeaderBytes = 44;
    readonly FileStream file;
    readonly byte[] block = new byte[8192];
    long dataBytes;

    /// <summary>Opens (and truncates) the file; throws what the file system throws.</summary>
    public MixWavFile(string path)
    {
        file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        file.Write(Header(0));
    }

    /// <summary>The first write that failed; later blocks are dropped.</summary>
    public Exception? Failure { get; private set; }
    /// <summary>
    /// Two channels of two bytes each make four bytes a frame.
    /// </summary>
    public long Frames => dataBytes / 4;

    public void Write(ReadOnlySpan<float> interleaved)
    {
        if (Failure is not null) return;
        try
        {
            int at = 0;
            foreach (float x in interleaved)
            {
                // 1.0 becomes 32767 and -1.0 becomes -32767; a louder 1.5 is clamped to 32767,
                // where a bare cast could not hold it.
                short s = (short)Math.Clamp(MathF.Round(x * 32767f), -32768f, 32767f);
                BinaryPrimitives.WriteInt16LittleEndian(block.AsSpan(at), s);
                at += 2;
                // The block's length is even, so it fills exactly after 4096 samples and no sample
                // is split between two writes.
                if (at == block.Length) { file.Write(block, 0, at); at = 0; }
            }
            if (at > 0) file.Write(block, 0, at);
            // Reached only when all of the call's samples were written.
            dataBytes += interleaved.Length * 2L;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Failure = e; }
    }

    bool closed;

    public void Dispose()
    {
        if (closed) return;
        closed = true;
        try
        {
            if (Failure is null)
            {
                file.Position = 0;
                file.Write(Header(dataBytes));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Failure ??= e; }
        finally { file.Dispose(); }
    }

    static byte[] Header(long dataBytes)
    {
        var h = new byte[HeaderBytes];
        var s = h.AsSpan();
        // The cap leaves room for the 36 added below, so that sum can't wrap past 32 bits.
        uint data = (uint)Math.Min(dataBytes, uint.MaxValue - 36);
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteUInt32LittleEndian(s[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], 2);
        BinaryPrimitives.WriteUInt32LittleEndian(s[24..], AudioMixer.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(s[28..], AudioMixer.SampleRate * 4);
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], 4);
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[40..], data);
        return h;
    }
}
