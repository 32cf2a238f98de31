using Burrow.Engine;
using Raylib_cs;

namespace Burrow.Desktop;

/// <summary>
/// GPU render textures behind the engine's <see cref="RenderTexture"/> objects, created on first use
/// (a camera drawing into one, or a texture image showing one) and released with the window.
/// </summary>
internal sealed class RenderTargets : IDisposable
{
    readonly List<RenderTexture> owned = new();

    sealed class Handle
    {
        public RenderTexture2D target;
    }

    public RenderTexture2D Get(RenderTexture texture)
    {
        if (texture.backendHandle is Handle h)
            return h.target;
        var target = Raylib.LoadRenderTexture(Math.Max(1, texture.width), Math.Max(1, texture.height));
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        // A texture shown before any camera drew into it is clear, not whatever the GPU held.
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Raylib.EndTextureMode();
        texture.backendHandle = new Handle { target = target };
        owned.Add(texture);
        return target;
    }

    public void Dispose()
    {
        foreach (var t in owned)
        {
            if (t.backendHandle is Handle h)
                Raylib.UnloadRenderTexture(h.target);
            t.backendHandle = null;
        }
        owned.Clear();
    }
}
