/*
 * Encodes an image as a signature followed by three chunks: header, compressed pixels and an empty
 * end marker. Write compresses all rows into memory first, because WriteChunk must put the data
 * length ahead of the data. WriteFile wraps Write with folder creation and a temporary file.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Voltkin.Engine;

/// <summary>Writes 8-bit RGBA pixels as a PNG file (no filtering; zlib does the work).</summary>
public static class PngWriter
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <param name="rgba">Rows from the top, 4 bytes a pixel.</param>
    public static void Write(Stream output, int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), "An image has a positive size.");
        // The long cast keeps the product from overflowing int for large sizes. Extra bytes beyond
        // the image are accepted and ignored.
        if (rgba.Length < (long)width * height * 4)
            throw new ArgumentException("Fewer pixels than the size says.", nameof(rgba));

        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering, every row "none" here
        header[12] = 0; // not interlaced
        WriteChunk(output, "IHDR", header);

        using var packed = new MemoryStream();
        // The inner block disposes the compressor, which writes its final bytes, before the packed
        // length is read; leaveOpen keeps the memory stream usable.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            int stride = width * 4;
            for (int y = 0; y < height; y++)
            {
                // Each row starts with its filter type, 0 for none, so a 2 x 2 image packs 2 * (1
                // + 8) = 18 bytes.
                z.WriteByte(0);
                z.Write(rgba.Slice(y * stride, stride));
            }
        }
        // GetBuffer returns the whole backing array, which can be longer than what was written,
        // hence the slice.
        WriteChunk(output, "IDAT", packed.GetBuffer().AsSpan(0, (int)packed.Length));
        WriteChunk(output, "IEND", ReadOnlySpan<byte>.Empty);
    }

    public static void WriteFile(string path, int width, int height, ReadOnlySpan<byte> rgba)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
            Directory.CreateDirectory(dir);
        // Write beside the target and move it in place, so a reader never sees half a picture.
        string temp = path + ".part";
        // The braces close the file before the move.
        using (var file = File.Create(temp))
            Write(file, width, height, rgba);
        File.Move(temp, path, overwrite: true);
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        for (int i = 0; i < 4; i++)
            typeBytes[i] = (byte)type[i];
        output.Write(typeBytes);
        output.Write(data);
        // The checksum covers the type and the data but not the length.
        uint crc = Crc32.Update(Crc32.Start, typeBytes);
        crc = Crc32.Update(crc, data);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Finish(crc));
        output.Write(word);
    }
}
