namespace Burrow.Desktop;

/// <summary>What the last frame drew; the bench and the window test read it.</summary>
public sealed class RenderStats
{
    /// <summary>Every OpenGL draw of the last frame (meshes, particles, world text, sky, interface batches), or -1 when not counted (<see cref="DesktopOptions.countDrawCalls"/>).</summary>
    public int drawCalls = -1;

    /// <summary>Mesh draw calls (instanced or single) over every camera.</summary>
    public int meshDrawCalls;

    /// <summary>Mesh draw calls that drew more than one instance.</summary>
    public int instancedDrawCalls;

    /// <summary>Mesh instances drawn over every camera.</summary>
    public int meshesDrawn;

    public int camerasDrawn;
    public int particlesDrawn;
    public int glyphsDrawn;
    public int uiGraphicsDrawn;

    /// <summary>Fraction of the window size the 3D scene was drawn at.</summary>
    public float renderScale = 1f;

    /// <summary>Whether the 3D scene went straight into the multisampled window.</summary>
    public bool multisampled;

    internal void Reset()
    {
        meshDrawCalls = 0;
        instancedDrawCalls = 0;
        meshesDrawn = 0;
        camerasDrawn = 0;
        particlesDrawn = 0;
        glyphsDrawn = 0;
        uiGraphicsDrawn = 0;
    }
}
