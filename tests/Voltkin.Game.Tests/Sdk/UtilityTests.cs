/*
 * Checks small SDK helpers inside a live game: the persisted device id, text hashing, null checks,
 * delayed tasks, screen capture and the masking of secrets in JSON. Each test gets its own
 * BridgeScope, whose host runs the frames that the timed tests step through by hand, and Dispose
 * closes it afterwards. The capture test reads its file back with DecodePng, which checks chunks
 * through the local Crc32, so the written image is judged by a separate reader.
 */
using System.Collections;
using System.Drawing;
using System.IO.Compression;
using Voltkin.Engine;
using Voltkin.Game.Sdk;

namespace Voltkin.Game.Tests.Sdk;

public class UtilityTests : IDisposable
{
    private readonly BridgeScope _scope = new();

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void The_device_id_stays_the_same_until_its_key_is_cleared_then_a_new_one_is_made()
    {
        string first = DeviceUtils.DeviceId();
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", first);
        Assert.Equal(first, DeviceUtils.DeviceId());
        // The id lives in the saved preferences under this key; renaming the key would give
        // existing players a new id.
        Assert.Equal(first, PlayerPrefs.GetString("DeviceUniqueId"));

        // An empty stored value counts as no id, so the next call makes one and saves it for the
        // call after.
        PlayerPrefs.SetString("DeviceUniqueId", "");
        string second = DeviceUtils.DeviceId();
        Assert.NotEqual(first, second);
        Assert.Equal(second, DeviceUtils.DeviceId());
    }

    [Fact]
    public void The_device_id_is_one_for_both_packs()
    {
        _scope.Enter("MainScene");
        string main = DeviceUtils.DeviceId();
        _scope.Enter("ChristmasScene");
        Assert.Equal(main, DeviceUtils.DeviceId());
    }

    /// <summary>
    /// The digest is 20 bytes, hence 40 digits, and the comparison is case-sensitive, so lower-case
    /// output fails.
    /// </summary>
    [Theory]
    [InlineData("", "DA39A3EE5E6B4B0D3255BFEF95601890AFD80709")]
    [InlineData("abc", "A9993E364706816ABA3E25717850C26C9CD0D89D")]
    public void Sha1_gives_forty_upper_case_hex_digits(string text, string expected) => Assert.Equal(expected, text.Sha1());

    [Fact]
    public void Sha1_hashes_the_utf8_bytes_of_the_text()
    {
        // Each character takes three bytes in UTF-8; hashing the UTF-16 form of the string would
        // give another digest.
        var utf8 = new byte[] { 0xE4, 0xBB, 0x93, 0xE9, 0xBC, 0xA0 }; // "仓鼠"
        Assert.Equal(Convert.ToHexString(System.Security.Cryptography.SHA1.HashData(utf8)), "仓鼠".Sha1());
    }

    [Fact]
    public void Null_checks_treat_a_destroyed_object_as_null()
    {
        var go = new GameObject("x");
        Assert.True(go.IsNotNull());
        // The variable still refers to the C# object after this, so IsNull has to look past the
        // bare reference.
        EngineObject.DestroyImmediate(go);
        Assert.True(go.IsNull());
        Assert.True(((object?)null).IsNull());
        Assert.True("".IsNullOrEmpty());
        Assert.False("a".IsNullOrEmpty());
    }

    /// <summary>
    /// Schedule and StartCoroutine are called on a behaviour, so the tests attach this empty one.
    /// </summary>
    private sealed class Runner : Behaviour
    {
    }

    [Fact]
    public void Schedule_runs_the_task_once_after_the_delay_of_game_time()
    {
        var owner = new GameObject("owner").AddComponent<Runner>();
        int runs = 0;
        owner.Schedule(0.5f, () => runs++);
        Time.timeScale = 0.5f;

        // The task is due at 0.5: a run of 0.45 falls short of it, and the next 0.1 makes 0.55 and
        // passes it.
        _scope.Host.RunSeconds(0.45);
        Assert.Equal(0, runs);
        _scope.Host.RunSeconds(0.1);
        Assert.Equal(1, runs);
        _scope.Host.RunSeconds(1);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_screen_capture_waits_for_the_frame_to_end_writes_a_png_and_hands_over_its_path()
    {
        Application.DataPath = Directory.CreateTempSubdirectory("voltkin-capture").FullName;
        var asked = new List<Rectangle>();
        // The texture's row 0 is its bottom, while a PNG starts at the top. Marking two opposite
        // corners shows whether the rows were turned over on the way.
        ScreenUtils.ScreenPixelReader = rect =>
        {
            asked.Add(rect);
            var t = new Texture2D(rect.Width, rect.Height);
            t.SetPixel(0, 0, new Color32(255, 0, 0));           // bottom-left red
            t.SetPixel(rect.Width - 1, rect.Height - 1, new Color32(0, 0, 255)); // top-right blue
            return t;
        };
        try
        {
            var owner = new GameObject("owner").AddComponent<Runner>();
            string? path = null;
            owner.StartCoroutine(ScreenUtils.ScreenCapture(new Rectangle(10, 20, 3, 2), p => path = p, ""));
            Assert.Empty(asked); // not before the end of the frame

            _scope.Host.Step();
            // The first step takes the pixels, but the path is handed over only during the second.
            Assert.Single(asked);
            Assert.Null(path);
            _scope.Host.Step();

            Assert.NotNull(path);
            Assert.Equal(Application.DataPath, Path.GetDirectoryName(path));
            Assert.EndsWith(".png", path);
            var (w, h, rows) = DecodePng(File.ReadAllBytes(path!));
            Assert.Equal((3, 2), (w, h));
            Assert.Equal(new byte[] { 0, 0, 255, 255 }, rows[0][8..12]); // top row first: blue at its right end
            Assert.Equal(new byte[] { 255, 0, 0, 255 }, rows[1][0..4]);
        }
        finally
        {
            Directory.Delete(Application.DataPath, true);
        }
    }

    /// <summary>Reads back the rows of an unfiltered RGBA PNG, checking every chunk's CRC on the way.</summary>
    private static (int W, int H, List<byte[]> Rows) DecodePng(byte[] png)
    {
        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        int at = 8, w = 0, h = 0;
        var idat = new MemoryStream();
        while (at < png.Length)
        {
            // A chunk is a big-endian length, a four-letter type, the data and a CRC, so the next
            // one starts 12 + len bytes on.
            int len = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, len);
            uint crc = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + len));
            // The CRC covers the type and the data but not the length, hence 4 + len bytes from at
            // + 4.
            Assert.Equal(Crc32(png.AsSpan(at + 4, 4 + len)), crc);
            if (type == "IHDR")
            {
                w = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(data);
                h = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, data[8..].ToArray());
            }
            else if (type == "IDAT")
                idat.Write(data);
            at += 12 + len;
        }
        // The image data may be split over several chunks; joined, they form one zlib stream, read
        // from its start.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();
        var rows = new List<byte[]>();
        for (int y = 0; y < h; y++)
        {
            // Each row has one filter byte before its pixels. For w = 3 a row takes 1 + 12 = 13
            // bytes, so row 1 starts at byte 13; a filter of 0 means the pixels are stored as they
            // are.
            Assert.Equal(0, bytes[y * (1 + w * 4)]);
            rows.Add(bytes.AsSpan(y * (1 + w * 4) + 1, w * 4).ToArray());
        }
        return (w, h, rows);
    }

    /// <summary>
    /// Bit-by-bit form of the CRC-32 that PNG uses, slow but needing no table.
    /// </summary>
    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            c ^= b;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFF;
    }

    [Fact]
    public void Secrets_in_json_are_masked_and_the_rest_is_kept()
    {
        // The token holds an escaped quote: a mask that stopped there would leave "def" readable.
        // The space after the mac_key colon must survive too.
        string json = "{\"authType\":\"facebook\",\"token\":\"abc\\\"def\",\"mac_key\": \"k1\",\"fb_token\":\"x\",\"errorCode\":3}";
        Assert.Equal("{\"authType\":\"facebook\",\"token\":\"***\",\"mac_key\": \"***\",\"fb_token\":\"***\",\"errorCode\":3}", LogRedaction.RedactJson(json));
    }
}
