using System.Globalization;

namespace Voltkin.Engine;

/// <summary>
/// Reads a file the game takes in whole at start (a table, the string table, a font, a settings
/// file of the data folder). Only a regular file is opened: a FIFO in its place would hold the
/// start in open() for ever, deaf to Ctrl+C, and a link to /dev/zero would read until memory runs
/// out. A file larger than its bound is refused after reading no more than the bound.
/// </summary>
public static class WholeFile
{
    /// <summary>
    /// The bytes of the regular file at <paramref name="path"/>, at most <paramref name="maxBytes"/> of
    /// them; false, with why not ("is missing", "is not a regular file (...)", "is larger than N
    /// bytes", "cannot be read (...)"), to follow the file's name in a message.
    /// </summary>
    public static bool TryRead(string path, int maxBytes, out byte[] bytes, out string problem)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(maxBytes, Array.MaxLength);
        bytes = [];
        var kind = FileKinds.Of(path);
        if (kind != FileKind.Regular)
        {
            problem = "is " + FileKinds.Describe(kind);
            return false;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            // Read to the end rather than to the length the file claims (files of /proc claim none),
            // and one byte past the bound, which tells a file of exactly the bound from a larger one.
            int limit = maxBytes + 1;
            var buffer = new byte[(int)Math.Min(Math.Max(stream.Length + 1, 4096), limit)];
            int total = 0, read;
            while ((read = stream.Read(buffer, total, buffer.Length - total)) > 0)
            {
                total += read;
                if (total == buffer.Length && total < limit)
                    Array.Resize(ref buffer, (int)Math.Min(2L * buffer.Length, limit));
            }
            if (total > maxBytes)
            {
                problem = string.Format(CultureInfo.InvariantCulture, "is larger than {0} bytes", maxBytes);
                return false;
            }
            bytes = total == buffer.Length ? buffer : buffer[..total];
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "cannot be read (" + e.Message + ")";
            return false;
        }
    }

    /// <summary>The bytes after the UTF-8 byte order mark some editors put first, or all of them when there is none.</summary>
    public static ReadOnlyMemory<byte> WithoutBom(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsMemory(3) : bytes;
    }
}
