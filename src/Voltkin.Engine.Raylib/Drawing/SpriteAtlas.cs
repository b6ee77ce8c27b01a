using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineTexture = Voltkin.Engine.Texture2D;

namespace Voltkin.Engine.Raylib;

/// <summary>
/// The screen's small images (icons, rounded panels) copied side by side into one texture, so the
/// HUD draws them all with one texture bound instead of one each. Each copy carries a border of its
/// own edge pixels, so bilinear filtering at its rim reads what a texture of its own would clamp to.
/// A copy is made again when its image's <see cref="EngineTexture.Version"/> changes and dropped
/// when the image has not been drawn for a while. Render targets, repeating textures, large images
/// and those that find no room are left to the <see cref="TextureCache"/>.
/// </summary>
internal sealed unsafe class SpriteAtlas : IDisposable
{
    /// <summary>Images larger than this on either side get a texture of their own.</summary>
    public const int MaxSide = 256;

    /// <summary>Pixels of repeated edge round each copy: filtering reads at most one beyond the image.</summary>
    private const int Border = 2;
    private const int ReleaseAfterFrames = 600;

    private readonly ShelfPacker _packer;
    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _stale = new();
    private Color32[] _scratch = new Color32[64 * 64];
    private Raylib_cs.Texture2D _texture;
    private int _frame;

    private struct Entry
    {
        public AtlasSlot Slot;
        public int Version;
        public int LastUsed;
    }

    public SpriteAtlas(int width = 1024, int height = 1024) => _packer = new ShelfPacker(width, height);

    /// <summary>
    /// The atlas texture and where <paramref name="image"/> lies in it, as u = <c>U0 + u' * USpan</c>
    /// for the image's own coordinate u' (and the same for v); false: draw it from a texture of its own.
    /// </summary>
    public bool TryGet(EngineTexture image, out Raylib_cs.Texture2D texture, out float u0, out float v0, out float uSpan, out float vSpan)
    {
        texture = default;
        u0 = v0 = uSpan = vSpan = 0f;
        if (image.IsRenderTarget || image.Repeat || image.Width > MaxSide || image.Height > MaxSide)
            return false;
        ref var entry = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_entries, image, out bool known);
        if (!known || entry.Version != image.Version)
        {
            if (!known && !_packer.TryTake(image.Width + 2 * Border, image.Height + 2 * Border, out entry.Slot))
            {
                _entries.Remove(image);
                return false;
            }
            Copy(image, entry.Slot);
            entry.Version = image.Version;
        }
        entry.LastUsed = _frame;
        texture = Texture;
        float w = _packer.Width, h = _packer.Height;
        u0 = (entry.Slot.X + Border) / w;
        v0 = (entry.Slot.Y + Border) / h;
        uSpan = image.Width / w;
        vSpan = image.Height / h;
        return true;
    }

    /// <summary>Drops the copies of images not drawn for a while, and tries again after running out of room.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0)
            return;
        foreach (var (image, entry) in _entries)
            if (_frame - entry.LastUsed > ReleaseAfterFrames)
                _stale.Add(image);
        foreach (var image in _stale)
        {
            _packer.Give(_entries[image].Slot);
            _entries.Remove(image);
        }
        _stale.Clear();
        _packer.Retry();
    }

    public void Dispose()
    {
        if (_texture.Id != 0)
            RL.UnloadTexture(_texture);
        _texture = default;
        _entries.Clear();
        _packer.Reset();
    }

    private Raylib_cs.Texture2D Texture
    {
        get
        {
            if (_texture.Id == 0)
            {
                var blank = RL.GenImageColor(_packer.Width, _packer.Height, new Raylib_cs.Color(0, 0, 0, 0));
                _texture = RL.LoadTextureFromImage(blank);
                RL.UnloadImage(blank);
                RL.SetTextureFilter(_texture, TextureFilter.Bilinear);
            }
            return _texture;
        }
    }

    /// <summary>Writes the image with its border of repeated edge pixels into its slot; rows go up bottom row first, as in a texture of its own.</summary>
    private void Copy(EngineTexture image, in AtlasSlot slot)
    {
        int w = image.Width + 2 * Border, h = image.Height + 2 * Border;
        if (_scratch.Length < w * h)
            _scratch = new Color32[Math.Max(w * h, _scratch.Length * 2)];
        var pixels = image.Pixels;
        for (int y = 0; y < h; y++)
        {
            int sy = Math.Clamp(y - Border, 0, image.Height - 1);
            for (int x = 0; x < w; x++)
            {
                int sx = Math.Clamp(x - Border, 0, image.Width - 1);
                _scratch[y * w + x] = pixels[sy * image.Width + sx];
            }
        }
        fixed (Color32* p = _scratch)
            RL.UpdateTextureRec(Texture, new Rectangle(slot.X, slot.Y, w, h), p);
    }
}
