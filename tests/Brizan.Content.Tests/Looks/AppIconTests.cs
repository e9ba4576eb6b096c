/*
 * Compares the icon files on disk with the pixels AppIcon draws, and samples the drawing itself
 * for its shape and colours. DecodePng reads just the kind of PNG the icons use, so the comparison
 * needs no image library. The Windows icon is compared byte for byte with those same PNG files,
 * which ties it to the drawing through the first test.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Brizan.Content.Art;

namespace Brizan.Content.Tests.Looks;

/// <summary>The shipped icon files show what the icon's code draws (tools/make-icon.sh writes them anew).</summary>
public class AppIconTests
{
    private static string IconFile(string name) => Path.Combine(AppContext.BaseDirectory, "Resources", AppIcon.Folder, name);

    public static IEnumerable<object[]> Sizes() => AppIcon.Sizes.Select(s => new object[] { s });

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheShippedPngIsWhatTheCodeDraws(int size)
    {
        var (width, height, shipped) = DecodePng(File.ReadAllBytes(IconFile(AppIcon.FileName(size))));
        Assert.Equal((size, size), (width, height));
        byte[] drawn = AppIcon.Pixels(size);
        // A float's last bit may differ between machines; a changed drawing differs by far more.
        int worst = 0;
        for (int i = 0; i < drawn.Length; i++) worst = Math.Max(worst, Math.Abs(drawn[i] - shipped[i]));
        Assert.True(worst <= 2, $"the {size}px file differs from the code by up to {worst}: run tools/make-icon.sh");
    }

    [Fact]
    public void TheWindowsIconHoldsEverySizeAsItsPng()
    {
        byte[] ico = File.ReadAllBytes(IconFile(IconFiles.IcoName));
        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(0)));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        Assert.Equal(AppIcon.Sizes.Length, count);
        for (int i = 0; i < count; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i, 16);
            // One byte cannot hold 256, so the ICO format writes that size as 0.
            int size = entry[0] == 0 ? 256 : entry[0];
            Assert.Equal(AppIcon.Sizes[i], size);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            // The offset counts from the start of the file, not from the entry.
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]), offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(File.ReadAllBytes(IconFile(AppIcon.FileName(size))), ico.AsSpan(offset, length).ToArray());
        }
    }

    [Theory]
    [InlineData(16)]
    [InlineData(256)]
    public void ItIsADiscWithTheKiteOnIt(int size)
    {
        byte[] p = AppIcon.Pixels(size);
        // u runs across and v down, as fractions of the side; at size 16, (0.5, 0.5) is pixel (8,
        // 8), whose alpha is byte (8 × 16 + 8) × 4 + 3 = 547.
        byte Alpha(float u, float v) => p[((int)(v * size) * size + (int)(u * size)) * 4 + 3];
        Assert.Equal(0, Alpha(0.02f, 0.02f));     // corners are clear
        Assert.Equal(0, Alpha(0.98f, 0.98f));
        Assert.Equal(255, Alpha(0.5f, 0.5f));     // the disc is opaque
        Assert.Equal(255, Alpha(0.5f, 0.1f));
        // The kite is the most saturated thing: a warm, saturated sail covers part of the disc.
        int sail = 0;
        for (int i = 0; i < p.Length; i += 4)
            if (p[i + 3] == 255 && p[i] > 200 && p[i + 2] < 90) sail++;
        // At 16 px this allows 11 to 76 of the 256 pixels.
        Assert.InRange(sail / (float)(size * size), 0.04f, 0.3f);
    }

    private static (int width, int height, byte[] rgba) DecodePng(byte[] png)
    {
        int pos = 8, width = 0, height = 0;
        using var idat = new MemoryStream();
        while (pos < png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            string kind = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            var data = png.AsSpan(pos + 8, length);
            if (kind == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Eight bits per channel and colour type 6 (RGBA): the row arithmetic below counts
                // on 4 bytes per pixel.
                Assert.Equal(8, data[8]);
                Assert.Equal(6, data[9]);
            }
            else if (kind == "IDAT") idat.Write(data);
            // Length, kind and checksum take 4 bytes each around the data, hence 12; the checksum
            // is passed over unread.
            pos += 12 + length;
        }
        // The IDAT chunks together form one zlib stream, so they are joined before inflating.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        byte[] rows = raw.ToArray();
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            // A filter byte leads each row, so rows lie width × 4 + 1 bytes apart: at 16 px, row 2
            // starts at 130 and its pixels at 131. Only filter 0 leaves plain colour values that
            // can be copied as they are.
            Assert.Equal(0, rows[y * (width * 4 + 1)]); // the icon's files are written unfiltered
            Array.Copy(rows, y * (width * 4 + 1) + 1, rgba, y * width * 4, width * 4);
        }
        return (width, height, rgba);
    }
}
