using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Voltkin.Engine.Raylib;

/// <summary>
/// One large render target that holds many small images side by side, in shelves (rows of slots of
/// about one height). A software driver pays for every texture a frame binds, and the screen's texts
/// each bound an image of their own; drawn from one atlas they are quads of one texture.
/// A slot given back is reused by the next image of its shelf that fits it, and a shelf whose slots
/// are all given back takes any image up to its height. When nothing fits, the atlas says so
/// (<see cref="Full"/>) and its owner gives back what the frame did not show.
/// </summary>
internal sealed class TextAtlas : IDisposable
{
    /// <summary>Transparent pixels kept between slots, so filtering never reads a neighbour.</summary>
    private const int Padding = 2;

    // GL blend factors: colour over as usual, alpha added up. Drawn into a cleared slot, that
    // leaves colour times coverage in the colour channels and the coverage in alpha.
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    /// <summary>Shelf heights are rounded up to this many pixels, so near sizes share shelves.</summary>
    private const int HeightStep = 8;

    private readonly List<Shelf> _shelves = new();
    private RenderTexture2D _target;
    private int _nextShelfY;

    public TextAtlas(int width = 2048, int height = 1024)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The texture to draw slots from (made on first use).</summary>
    public Raylib_cs.Texture2D Texture => Target.Texture;

    /// <summary>True once an image found no room since the last <see cref="Reset"/>.</summary>
    public bool Full { get; private set; }

    private RenderTexture2D Target
    {
        get
        {
            if (_target.Id == 0)
            {
                _target = RL.LoadRenderTexture(Width, Height);
                RL.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            }
            return _target;
        }
    }

    /// <summary>A free place of at least <paramref name="width"/> x <paramref name="height"/> pixels, or false when there is none.</summary>
    public bool TryTake(int width, int height, out AtlasSlot slot)
    {
        slot = default;
        if (width <= 0 || height <= 0 || width + Padding > Width || height + Padding > Height)
            return false;
        for (int s = 0; s < _shelves.Count; s++)
        {
            var shelf = _shelves[s];
            if (shelf.Height < height || shelf.Height > height + height / 2 + HeightStep)
                continue;
            if (shelf.TryTake(s, width, Width, out slot))
                return true;
        }
        int shelfHeight = (height + HeightStep - 1) / HeightStep * HeightStep;
        if (_nextShelfY + shelfHeight + Padding > Height)
        {
            // No room for a new shelf: an emptied one of any height that holds it will do.
            for (int s = 0; s < _shelves.Count; s++)
                if (_shelves[s].IsEmpty && _shelves[s].Height >= height && _shelves[s].TryTake(s, width, Width, out slot))
                    return true;
            Full = true;
            return false;
        }
        var added = new Shelf(_nextShelfY, shelfHeight);
        _shelves.Add(added);
        _nextShelfY += shelfHeight + Padding;
        return added.TryTake(_shelves.Count - 1, width, Width, out slot);
    }

    /// <summary>Frees a slot for the next image of its shelf.</summary>
    public void Give(in AtlasSlot slot)
    {
        if (slot.Shelf < _shelves.Count)
            _shelves[slot.Shelf].Give(slot.Index);
    }

    /// <summary>Every slot free again; what the atlas held is to be drawn anew.</summary>
    public void Reset()
    {
        _shelves.Clear();
        _nextShelfY = 0;
        Full = false;
    }

    /// <summary>Clears <see cref="Full"/> once room has been given back.</summary>
    public void Retry() => Full = false;

    /// <summary>Starts drawing into <paramref name="slot"/> alone, cleared to <paramref name="clear"/>, with coverage adding up in alpha.</summary>
    public void BeginSlot(in AtlasSlot slot, Raylib_cs.Color clear)
    {
        RL.BeginTextureMode(Target);
        RL.BeginScissorMode(slot.X, slot.Y, slot.Width, slot.Height);
        RL.ClearBackground(clear);
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    public void EndSlot()
    {
        Rlgl.DrawRenderBatchActive();
        RL.EndScissorMode();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        RL.EndTextureMode();
    }

    /// <summary>Where a slot lies in the texture, as a source rectangle (render targets are stored upside down).</summary>
    public Rectangle Source(in AtlasSlot slot, int width, int height) =>
        new(slot.X, Height - slot.Y - height, width, -height);

    public void Dispose()
    {
        if (_target.Id != 0)
            RL.UnloadRenderTexture(_target);
        _target = default;
        Reset();
    }

    private sealed class Shelf
    {
        private readonly List<(int X, int Width, bool Used)> _slots = new();
        private int _cursor;

        public Shelf(int y, int height)
        {
            Y = y;
            Height = height;
        }

        public int Y { get; }
        public int Height { get; }

        /// <summary>True while none of its slots is in use.</summary>
        public bool IsEmpty => _slots.Count == 0;

        public bool TryTake(int shelfIndex, int width, int atlasWidth, out AtlasSlot slot)
        {
            // A freed slot wide enough, and not so wide that most of it would go to waste.
            for (int i = 0; i < _slots.Count; i++)
            {
                var (x, w, used) = _slots[i];
                if (used || w < width || w > 2 * width + HeightStep)
                    continue;
                _slots[i] = (x, w, true);
                slot = new AtlasSlot(shelfIndex, i, x, Y, w, Height);
                return true;
            }
            if (_cursor + width + Padding > atlasWidth)
            {
                slot = default;
                return false;
            }
            _slots.Add((_cursor, width, true));
            slot = new AtlasSlot(shelfIndex, _slots.Count - 1, _cursor, Y, width, Height);
            _cursor += width + Padding;
            return true;
        }

        public void Give(int index)
        {
            if (index >= _slots.Count)
                return;
            _slots[index] = _slots[index] with { Used = false };
            for (int i = 0; i < _slots.Count; i++)
                if (_slots[i].Used)
                    return;
            // All given back: the shelf starts over from its left end.
            _slots.Clear();
            _cursor = 0;
        }
    }
}

/// <summary>A place in a <see cref="TextAtlas"/>: its shelf and slot, and its rectangle in pixels from the top-left.</summary>
internal readonly record struct AtlasSlot(int Shelf, int Index, int X, int Y, int Width, int Height);
