/*
 * Decodes a PNG with its own code, so that written files can be checked pixel by pixel. Load
 * passes a file's bytes to Read, which walks the chunks, checks their CRCs, takes size and colour
 * type from IHDR and gathers IDAT data until IEND. Decode then inflates that data, undoes the row
 * filters from the top down and widens RGB to RGBA.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Voltkin.Engine.Raylib.Tests;

/// <summary>A PNG read back for checking pixels: 8-bit RGB or RGBA, any row filter, not interlaced.</summary>
internal sealed class PngImage
{
    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Rows from the top, 4 bytes a pixel.</summary>
    public byte[] Rgba { get; }

    /// <summary>The pixel at (x, y) counted from the top-left corner.</summary>
    public (byte R, byte G, byte B, byte A) At(int x, int y)
    {
        // In an image 3 wide, (1, 1) starts at (1 * 3 + 1) * 4 = 16. Keep x below Width, or the
        // index runs on into the next row.
        int i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    public static PngImage Load(string path) => Read(File.ReadAllBytes(path));

    public static PngImage Read(byte[] file)
    {
        byte[] signature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(signature))
            throw new InvalidDataException("Not a PNG file.");
        int width = 0, height = 0, colorType = -1;
        using var idat = new MemoryStream();
        int pos = 8;
        // A chunk is its data plus 12 bytes: length, type and CRC, 4 each. With fewer left, the
        // loop ends and the missing IEND is reported.
        while (pos + 12 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = Encoding.ASCII.GetString(file, pos + 4, 4);
            var data = file.AsSpan(pos + 8, length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(pos + 8 + length));
            // The CRC covers the type and the data but not the length field, hence the start at
            // pos + 4.
            if (crc != Crc32.Of(file.AsSpan(pos + 4, length + 4)))
                throw new InvalidDataException($"Bad CRC in chunk {type}.");
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    // Byte 8 is the bit depth and byte 12 the interlace method.
                    if (data[8] != 8 || data[12] != 0)
                        throw new InvalidDataException("Only 8-bit, non-interlaced images are read here.");
                    colorType = data[9];
                    if (colorType is not (2 or 6))
                        throw new InvalidDataException($"Colour type {colorType} is not read here.");
                    break;
                case "IDAT":
                    // One zlib stream may be split over several IDAT chunks, so they are joined
                    // before inflating.
                    idat.Write(data);
                    break;
                case "IEND":
                    return Decode(width, height, colorType == 6 ? 4 : 3, idat.ToArray());
            }
            pos += 12 + length;
        }
        throw new InvalidDataException("The PNG has no end.");
    }

    private static PngImage Decode(int width, int height, int channels, byte[] compressed)
    {
        using var z = new ZLibStream(new MemoryStream(compressed), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        byte[] bytes = raw.ToArray();
        int stride = width * channels;
        // Each row has a filter byte in front: 3 x 2 in RGBA gives (12 + 1) * 2 = 26 bytes.
        if (bytes.Length != (stride + 1) * height)
            throw new InvalidDataException("The image data has the wrong length.");
        var rows = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            int filter = bytes[y * (stride + 1)];
            var src = bytes.AsSpan(y * (stride + 1) + 1, stride);
            var cur = rows.AsSpan(y * stride, stride);
            // The row above must already be decoded, as filters predict from finished bytes; the
            // first row sees zeros there.
            var prev = y > 0 ? rows.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (int i = 0; i < stride; i++)
            {
                // Stepping back by channels reaches the same channel of the pixel to the left, or
                // 0 at the row's start.
                int a = i >= channels ? cur[i - channels] : 0;
                int b = prev[i];
                int c = i >= channels ? prev[i - channels] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"Unknown row filter {filter}."),
                };
                // The cast keeps the sum modulo 256, as the filters require: 200 + 100 gives 44.
                cur[i] = (byte)(src[i] + predicted);
            }
        }
        if (channels == 4)
            return new PngImage(width, height, rows);
        // RGB carries no alpha, so every pixel is made opaque.
        var rgba = new byte[width * height * 4];
        for (int p = 0; p < width * height; p++)
        {
            rgba[p * 4] = rows[p * 3];
            rgba[p * 4 + 1] = rows[p * 3 + 1];
            rgba[p * 4 + 2] = rows[p * 3 + 2];
            rgba[p * 4 + 3] = 255;
        }
        return new PngImage(width, height, rgba);
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Picks the neighbour closest to p, ties going to a, then b. For a = 10, b = 20, c = 12, p
        // is 18 and the distances 8, 2 and 6 choose b.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
