/*
 * Encodes a 3 by 2 image and checks the PNG byte by byte: signature, size fields, then the
 * inflated pixel rows. IndexOf finds the chunk name, from which the test works out where the
 * compressed data lies and how long it is.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Brinco.Engine.Art;
using Brinco.Engine.Graphics;

namespace Brinco.Engine.Tests.Art;

public class PngEncoderTests
{
    [Fact]
    public void WritesAPngWhosePixelsInflateBack()
    {
        var image = new Image(3, 2);
        image[0, 0] = Image.Pack(1, 2, 3, 4);
        image[2, 1] = Image.Pack(250, 128, 0);

        byte[] png = PngEncoder.Encode(image);

        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        // The width follows 8 signature bytes, a 4-byte length and the 4-byte chunk name.
        Assert.Equal(3, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(2, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        int idat = IndexOf(png, "IDAT"u8.ToArray());
        // A chunk's length sits just before its name and its data just after.
        int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(idat - 4));
        using var z = new ZLibStream(new MemoryStream(png, idat + 4, length), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        byte[] rows = raw.ToArray();
        // A row is one filter byte and 3 pixels of 4 bytes: 13 bytes, twice.
        Assert.Equal(2 * (1 + (3 * 4)), rows.Length);
        Assert.Equal(new byte[] { 0, 1, 2, 3, 4 }, rows[..5]);
        // Row 1 starts at 13; its filter byte and two pixels lead to pixel (2, 1) at 22, whose
        // omitted alpha became 255.
        Assert.Equal(new byte[] { 250, 128, 0, 255 }, rows[(13 + 1 + 8)..(13 + 1 + 12)]);
    }

    private static int IndexOf(byte[] data, byte[] pattern)
    {
        for (int i = 0; i + pattern.Length <= data.Length; i++)
        {
            if (data.AsSpan(i, pattern.Length).SequenceEqual(pattern))
            {
                return i;
            }
        }
        return -1;
    }
}
