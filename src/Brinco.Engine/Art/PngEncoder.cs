/*
 * Builds a complete PNG in memory. Encode writes the signature and then three chunks in order: the
 * header, the pixel rows as one zlib stream, and an empty end marker. WriteChunk frames each with
 * its length and a checksum from Crc, which uses a table filled once when the type is initialised.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Brinco.Engine.Graphics;

namespace Brinco.Engine.Art;

/// <summary>Writes an image as a PNG (RGBA, 8 bits, no filter), for looking at art and screenshots.</summary>
public static class PngEncoder
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(Image image)
    {
        using var output = new MemoryStream();
        output.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        byte[] header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(output, "IHDR", header);
        using (var raw = new MemoryStream())
        {
            using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            {
                // One buffer serves every row; byte 0 is never written and stays 0, the PNG filter
                // type for "none", so pixel x = 2 starts at byte 9.
                byte[] row = new byte[1 + (image.Width * 4)];
                for (int y = 0; y < image.Height; y++)
                {
                    for (int x = 0; x < image.Width; x++)
                    {
                        // Little-endian order puts the lowest byte first, so a pixel must hold red
                        // there and alpha in its highest byte.
                        BinaryPrimitives.WriteUInt32LittleEndian(row.AsSpan(1 + (x * 4)), image[x, y]);
                    }
                    z.Write(row);
                }
            }
            // The inner using has ended by now; disposing the zlib stream is what flushes its last
            // block and checksum into raw.
            WriteChunk(output, "IDAT", raw.ToArray());
        }
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        // Type and data are joined because the checksum covers both, but not the length before
        // them.
        byte[] typed = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++)
        {
            typed[i] = (byte)type[i];
        }
        data.CopyTo(typed, 4);
        output.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typed));
        output.Write(word);
    }

    private static uint Crc(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        }
        return c ^ 0xFFFFFFFF;
    }

    private static uint[] MakeCrcTable()
    {
        uint[] table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
