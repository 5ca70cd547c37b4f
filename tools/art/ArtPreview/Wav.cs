/*
 * Builds the whole WAV in memory: a fixed 44-byte header, then the samples as little-endian 16-bit
 * values.
 */
using System.Buffers.Binary;
using Brinco.Engine.Audio;

/// <summary>Writes a clip as a 16-bit mono WAV file, to listen to a synthesised sound.</summary>
internal static class Wav
{
    public static byte[] Encode(SoundClip clip)
    {
        // Two bytes per sample, so 10 samples give 20 data bytes and a 64-byte array.
        int data = clip.Samples.Length * 2;
        byte[] b = new byte[44 + data];
        "RIFF"u8.CopyTo(b);
        // RIFF counts what follows its first 8 bytes: 44 + data - 8.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + data);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), clip.SampleRate);
        // Bytes per second; this, the channel count and the block size of 2 must change together.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), data);
        for (int i = 0; i < clip.Samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(44 + (i * 2)), clip.Samples[i]);
        }
        return b;
    }
}
