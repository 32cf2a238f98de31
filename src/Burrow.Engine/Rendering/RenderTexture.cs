namespace Burrow.Engine;

/// <summary>An off-screen picture a camera draws into, shown on the canvas by a texture image.</summary>
public sealed class RenderTexture
{
    static int nextId;

    public RenderTexture(int width, int height)
    {
        this.width = width;
        this.height = height;
        id = ++nextId;
    }

    public int width { get; }

    public int height { get; }

    public int id { get; }

    /// <summary>Backend handle; owned and released by the renderer.</summary>
    internal object? backendHandle;
}
