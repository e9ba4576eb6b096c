/*
 * Encodes five known samples and reads the WAV header fields and the data back at their fixed byte
 * offsets, all little-endian.
 */
using System.Buffers.Binary;

namespace Brizan.Engine.Tests.Audio;

public class WavFileTests
{
    [Fact]
    public void EncodesMono16BitPcmWithItsSizes()
    {
        var clip = AudioClip.Create("t", new float[] { 0f, 1f, -1f, 0.5f, 2f });
        var wav = WavFile.Encode(clip);
        // A 44-byte header, then 5 samples of 2 bytes each.
        Assert.Equal(44 + 10, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));       // mono
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal(10, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        var samples = Enumerable.Range(0, 5).Select(i => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2 * i))).ToArray();
        // Samples are scaled by 32767 on both sides of zero, so -1 gives -32767, and 0.5 gives
        // 16383.5, rounded to 16384.
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767 }, samples); // beyond full scale is clamped
    }
}
