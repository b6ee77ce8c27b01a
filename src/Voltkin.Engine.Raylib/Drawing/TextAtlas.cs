using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Voltkin.Engine.Raylib;

/// <summary>
/// One large render target that holds many small text images side by side (placed by a
/// <see cref="ShelfPacker"/>). A software driver pays for every texture a frame binds, and the
/// screen's texts each bound an image of their own; drawn from one atlas they are quads of one
/// texture. When nothing fits, the atlas says so (<see cref="Full"/>) and its owner gives back
/// what the frame did not show.
/// </summary>
internal sealed class TextAtlas : IDisposable
{
    // GL blend factors: colour over as usual, alpha added up. Drawn into a cleared slot, that
    // leaves colour times coverage in the colour channels and the coverage in alpha.
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private readonly ShelfPacker _packer;
    private RenderTexture2D _target;

    public TextAtlas(int width = 2048, int height = 1024) => _packer = new ShelfPacker(width, height);

    public int Width => _packer.Width;
    public int Height => _packer.Height;

    /// <summary>The texture to draw slots from (made on first use).</summary>
    public Raylib_cs.Texture2D Texture => Target.Texture;

    /// <summary>True once an image found no room since the last <see cref="Reset"/> or <see cref="Retry"/>.</summary>
    public bool Full => _packer.Full;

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
    public bool TryTake(int width, int height, out AtlasSlot slot) => _packer.TryTake(width, height, out slot);

    /// <summary>Frees a slot for the next image of its shelf.</summary>
    public void Give(in AtlasSlot slot) => _packer.Give(slot);

    /// <summary>Every slot free again; what the atlas held is to be drawn anew.</summary>
    public void Reset() => _packer.Reset();

    /// <summary>Clears <see cref="Full"/> once room has been given back.</summary>
    public void Retry() => _packer.Retry();

    /// <summary>Starts drawing into <paramref name="slot"/> alone, cleared to <paramref name="clear"/>, with coverage adding up in alpha.</summary>
    public void BeginSlot(in AtlasSlot slot, Raylib_cs.Color clear)
    {
        RL.BeginTextureMode(Target);
        // Cleared a pixel beyond the slot all round: filtering at an image's edge reads that far, and
        // the gap between slots may still hold pixels of an image that lay there before.
        int x0 = Math.Max(0, slot.X - 1), y0 = Math.Max(0, slot.Y - 1);
        int x1 = Math.Min(Width, slot.X + slot.Width + 1), y1 = Math.Min(Height, slot.Y + slot.Height + 1);
        RL.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
        RL.ClearBackground(clear);
        RL.BeginScissorMode(slot.X, slot.Y, slot.Width, slot.Height);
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

    // Render targets are stored upside down: the atlas's top row is the texture's last.

    /// <summary>Where the top-left <paramref name="width"/> x <paramref name="height"/> of a slot lies in the texture, as a source rectangle.</summary>
    public Rectangle Source(in AtlasSlot slot, int width, int height) =>
        new(slot.X, Height - slot.Y - height, width, -height);

    /// <summary>The same part's corners in texture coordinates: u0, v0 at its top-left, u1, v1 at its bottom-right.</summary>
    public (float U0, float V0, float U1, float V1) Corners(in AtlasSlot slot, int width, int height) =>
        ((float)slot.X / Width, 1f - (float)slot.Y / Height,
         (float)(slot.X + width) / Width, 1f - (float)(slot.Y + height) / Height);

    public void Dispose()
    {
        if (_target.Id != 0)
            RL.UnloadRenderTexture(_target);
        _target = default;
        Reset();
    }
}

/// <summary>A place in an atlas: its shelf and slot, and its rectangle in pixels from the top-left.</summary>
internal readonly record struct AtlasSlot(int Shelf, int Index, int X, int Y, int Width, int Height);
