using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Voltkin.Engine.Raylib;

/// <summary>
/// Render targets given back by the text images that no longer show, lent again to new ones of a
/// similar size, so a text that changes every frame does not create a target every frame.
/// </summary>
internal sealed class RenderTargetPool : IDisposable
{
    private const int MaxSpare = 16;

    // GL blend factors: colour over as usual, alpha added up. Drawn into a cleared target, that
    // leaves colour times coverage in the colour channels and the coverage in alpha.
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private readonly List<RenderTexture2D> _spare = new();

    /// <summary>A target at least this large: the smallest spare that fits without wasting most of itself, else a new one.</summary>
    public RenderTexture2D Take(int width, int height)
    {
        int best = -1;
        for (int i = 0; i < _spare.Count; i++)
        {
            var t = _spare[i].Texture;
            if (t.Width < width || t.Height < height || t.Width * t.Height > 4 * width * height)
                continue;
            if (best < 0 || t.Width * t.Height < _spare[best].Texture.Width * _spare[best].Texture.Height)
                best = i;
        }
        if (best >= 0)
        {
            var spare = _spare[best];
            _spare.RemoveAt(best);
            return spare;
        }
        var target = RL.LoadRenderTexture(width, height);
        RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return target;
    }

    /// <summary>Starts drawing into <paramref name="target"/>, cleared to <paramref name="clear"/>, with coverage adding up in alpha.</summary>
    public static void BeginImage(RenderTexture2D target, Raylib_cs.Color clear)
    {
        RL.BeginTextureMode(target);
        RL.ClearBackground(clear);
        UseCoverageBlend();
    }

    /// <summary>Colour over as usual, alpha added up: what drawing into a cleared image needs.</summary>
    public static void UseCoverageBlend()
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Ends drawing into an image: back to the window with ordinary blending.</summary>
    public static void EndImage()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        RL.EndTextureMode();
    }

    /// <summary>Keeps a target for later; past a few spares the oldest is released.</summary>
    public void Give(RenderTexture2D target)
    {
        _spare.Add(target);
        if (_spare.Count > MaxSpare)
        {
            RL.UnloadRenderTexture(_spare[0]);
            _spare.RemoveAt(0);
        }
    }

    public void Dispose()
    {
        foreach (var target in _spare)
            RL.UnloadRenderTexture(target);
        _spare.Clear();
    }
}
