/*
 * Hands out a GPU texture for an engine texture, making it on the first request and reusing it
 * afterwards. Get finds or adds the entry, then brings its pixels and wrap mode up to date and
 * stamps it with the shared frame counter. EndFrame advances that counter, so it has to run once a
 * frame for the ages it compares to mean frames. UiRenderer comes here for sprites that
 * SpriteAtlas turns down.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineTexture = Voltkin.Engine.Texture2D;

namespace Voltkin.Engine.Raylib;

/// <summary>
/// Engine textures on the GPU, uploaded again when their <see cref="EngineTexture.Version"/> changes.
/// Rows go up bottom row first, so texture coordinate v = 0 is the bottom of the image, as the
/// engine's meshes and sprites count it. Textures not drawn for a while are released.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private const int ReleaseAfterFrames = 600;

    /// <summary>
    /// Keyed by object identity; an entry also keeps its engine texture reachable until it is
    /// released.
    /// </summary>
    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _stale = new();
    private int _frame;

    private sealed class Entry
    {
        public int Version;
        public int LastUsed;
        public bool Repeat;
        public Raylib_cs.Texture2D Texture;
    }

    public Raylib_cs.Texture2D Get(EngineTexture texture)
    {
        if (!_entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry { Version = texture.Version - 1 };
            _entries.Add(texture, entry);
        }
        entry.LastUsed = _frame;
        if (entry.Texture.Id == 0)
        {
            entry.Texture = Upload(texture);
            entry.Version = texture.Version;
            entry.Repeat = !texture.Repeat; // forces the wrap mode below
        }
        else if (entry.Version != texture.Version)
        {
            // Overwrites the existing GPU texture at the size it was uploaded with, so the id
            // stays the same and Pixels must still match that size.
            fixed (Color32* pixels = texture.Pixels)
                RL.UpdateTexture(entry.Texture, pixels);
            entry.Version = texture.Version;
        }
        if (entry.Repeat != texture.Repeat)
        {
            RL.SetTextureWrap(entry.Texture, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            entry.Repeat = texture.Repeat;
        }
        return entry.Texture;
    }

    public void EndFrame()
    {
        _frame++;
        // Ages are checked every 120th frame: a texture last used at frame 0 is exactly 600 old at
        // frame 600, stays, and goes at 720.
        if (_frame % 120 != 0)
            return;
        foreach (var (texture, entry) in _entries)
            if (_frame - entry.LastUsed > ReleaseAfterFrames)
                _stale.Add(texture);
        foreach (var texture in _stale)
        {
            RL.UnloadTexture(_entries[texture].Texture);
            _entries.Remove(texture);
        }
        // Keys left here would be looked up again in the next sweep and throw, being gone from the
        // entries.
        _stale.Clear();
    }

    private static Raylib_cs.Texture2D Upload(EngineTexture texture)
    {
        uint id;
        fixed (Color32* pixels = texture.Pixels)
            id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        // The upload returns only an id; UpdateTexture later reads size and format from this
        // struct.
        var t = new Raylib_cs.Texture2D
        {
            Id = id,
            Width = texture.Width,
            Height = texture.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        RL.SetTextureFilter(t, TextureFilter.Bilinear);
        return t;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
            if (entry.Texture.Id != 0)
                RL.UnloadTexture(entry.Texture);
        _entries.Clear();
    }
}
