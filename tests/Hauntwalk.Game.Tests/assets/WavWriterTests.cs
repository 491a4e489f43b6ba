/*
 * Encodes one eight-sample clip with WavWriter and checks the 44-byte header field by field, then
 * the 16-bit samples behind it.
 */
using System.Buffers.Binary;
using Hauntwalk.Engine;
using Hauntwalk.Game.Assets;

namespace Hauntwalk.Game.Tests.Assets;

public class WavWriterTests
{
    [Fact]
    public void Writes_a_mono_16_bit_pcm_file_with_clamped_samples()
    {
        var clip = new AudioClip("T", new[] { 0f, 0.5f, -0.5f, 1f, -1f, 1.7f, -3f, float.NaN }, 22050);
        var wav = WavWriter.ToWav(clip);
        var s = wav.AsSpan();
        // Eight mono samples at two bytes each add 16 bytes to the header.
        Assert.Equal(44 + 16, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out its own tag and length field, 8 bytes, so this 60-byte file
        // stores 52.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(s[4..]));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(s[20..]));     // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(s[22..]));     // mono
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(s[24..]));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(s[28..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(s[34..]));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(s[40..]));
        var pcm = new short[8];
        for (int i = 0; i < 8; i++) pcm[i] = BinaryPrimitives.ReadInt16LittleEndian(s[(44 + i * 2)..]);
        // Full scale is 32767: 0.5 gives 16383.5, expected as 16384, while 1.7 and -3 are held to
        // the same limits as 1 and -1, and NaN becomes 0.
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767, 32767, -32767, 0 }, pcm);
    }
}
