/*
 * Builds a complete WAV image in memory: Encode sizes the array and passes it to Write, which lays
 * down the header and then the samples, while Save puts Encode's result on disk.
 */
using System.Buffers.Binary;

namespace Brizan.Engine;

/// <summary>RIFF WAVE encoding of a clip (16-bit mono PCM): for listening outside the game and for stream playback.</summary>
public static class WavFile
{
    public const int HeaderSize = 44;

    public static byte[] Encode(AudioClip clip)
    {
        var pcm = clip.Data;
        var bytes = new byte[HeaderSize + pcm.Length * 2];
        Write(bytes, pcm, clip.frequency);
        return bytes;
    }

    public static void Save(string path, AudioClip clip) => File.WriteAllBytes(path, Encode(clip));

    /// <summary>Writes header and samples into <paramref name="dest"/> (at least 44 + 2·samples bytes).</summary>
    public static void Write(Span<byte> dest, ReadOnlySpan<short> pcm, int sampleRate)
    {
        int dataBytes = pcm.Length * 2;
        "RIFF"u8.CopyTo(dest);
        // The RIFF size leaves out the first 8 bytes (the tag and this field), hence 44 - 8 = 36:
        // 100 samples give 236.
        BinaryPrimitives.WriteInt32LittleEndian(dest[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(dest[8..]);
        "fmt "u8.CopyTo(dest[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(dest[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(dest[20..], 1);        // PCM
        BinaryPrimitives.WriteInt16LittleEndian(dest[22..], 1);        // mono
        BinaryPrimitives.WriteInt32LittleEndian(dest[24..], sampleRate);
        // Bytes per second, at 2 bytes a sample on one channel: 44100 Hz gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(dest[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(dest[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(dest[34..], 16);
        "data"u8.CopyTo(dest[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(dest[40..], dataBytes);
        // Written one by one so the bytes are little-endian on any machine; sample 3 starts at
        // byte 50.
        for (int i = 0; i < pcm.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(dest[(HeaderSize + 2 * i)..], pcm[i]);
    }
}
