using System.Numerics;
using Burrow.Desktop;
using Burrow.Engine;
using Burrow.Game;

namespace Burrow.Icons;

/// <summary>
/// Draws the game's icon with the game's own renderer: the dozer of the car market pushing through
/// a field of sand cells under the desert sky, in a rounded square. One large frame is drawn and
/// scaled down by area to every size the desktop asks for, so small icons stay sharp.
///
///   DISPLAY=:99 dotnet run -c Release --project tools/Burrow.Icons [-- --out content/icons]
///
/// The PNGs it writes (content/icons/burrow-SIZE.png) are committed; the window takes its icon from
/// them and tools/package.sh installs them into the hicolor theme.
/// </summary>
internal static class Program
{
    public static readonly int[] sizes = [48, 64, 128, 256, 512];

    // Drawn at twice the largest size, then scaled down.
    const int Frame = 1024;

    // The rounded square: its margin and corner radius as parts of the icon's side.
    const float Margin = 0.035f;
    const float CornerRadius = 0.2f;

    static readonly Color skyTop = Color.FromBytes(63, 155, 224);
    static readonly Color skyHorizon = Color.FromBytes(246, 231, 200);
    static readonly Color floorColor = Color.FromBytes(122, 85, 48);
    static readonly Color[] cellColors = [Color.FromBytes(240, 207, 140), Color.FromBytes(227, 185, 119), Color.FromBytes(237, 194, 126), Color.FromBytes(217, 170, 100)];

    static int Main(string[] args)
    {
        var folder = Path.GetFullPath(Path.Combine(RepositoryRoot(), "content", "icons"));
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--out" && i + 1 < args.Length)
                folder = Path.GetFullPath(args[++i]);
        }
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("icons: needs a display; start a virtual screen (Xvfb :99 &) and set DISPLAY=:99");
            return 2;
        }
        Directory.CreateDirectory(folder);
        Log.AddSink(new ConsoleLogSink());
        var options = new DesktopOptions
        {
            width = Frame,
            height = Frame,
            title = "Burrow icon",
            rememberWindow = false,
            openStore = false,
            dataFolder = Path.Combine(Path.GetTempPath(), "burrow-icons-" + Environment.ProcessId),
            seed = 1,
            fixedFrameDelta = 1f / 60f,
            frameRateLimit = 0,
        };
        FrameCapture frame;
        using (var host = new DesktopHost(Build, options))
        {
            host.Open();
            // A few frames for the window to take its size.
            for (var i = 0; i < 5; i++)
                host.Step();
            frame = host.StepAndCapture();
        }
        if (frame.width != frame.height)
        {
            Console.Error.WriteLine($"icons: the window opened at {frame.width}×{frame.height}, not square; the screen may be too small for {Frame}×{Frame}");
            return 1;
        }
        var picture = ToFloat(frame);
        MaskRoundedSquare(picture, frame.width);
        foreach (var size in sizes)
        {
            var path = Path.Combine(folder, $"burrow-{size}.png");
            var icon = ToFrame(Downscale(picture, frame.width, size), size);
            if (!icon.SavePng(path))
            {
                Console.Error.WriteLine($"icons: {path} could not be written");
                return 1;
            }
            Console.WriteLine($"icons: {path}");
        }
        return 0;
    }

    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Burrow.slnx")))
                return dir.FullName;
        }
        return Directory.GetCurrentDirectory();
    }

    static void Build(Scene scene)
    {
        var camObj = new SceneObject("Icon Camera");
        camObj.transform.position = new Vector3(3.1f, 3.3f, 3.9f);
        camObj.transform.LookAt(new Vector3(0f, 0.3f, 0.1f));
        var camera = camObj.AddComponent<Camera>();
        camera.fieldOfView = 34f;
        camera.backgroundColor = skyTop;
        camera.horizonColor = skyHorizon;

        var sun = new SceneObject("Sun");
        sun.transform.rotation = Quat.Euler(52f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.ambient = new Color(0.6f, 0.6f, 0.64f, 1f);

        var floor = new SceneObject("Floor");
        floor.transform.position = new Vector3(0f, -0.25f, 0f);
        floor.transform.localScale = new Vector3(40f, 0.1f, 40f);
        floor.AddComponent<MeshRenderer>().sharedMaterial = new Material("Icon Floor", floorColor);

        // Sand cells all round, dug away along the dozer's track behind it.
        var materials = new Material[cellColors.Length];
        for (var i = 0; i < cellColors.Length; i++)
            materials[i] = new Material($"Icon Cell {i}", cellColors[i]);
        var cells = new SceneObject("Cells").transform;
        const float pitch = 0.5f;
        for (var x = -14; x <= 14; x++)
        {
            for (var z = -16; z <= 12; z++)
            {
                var px = x * pitch;
                var pz = z * pitch;
                var dug = MathF.Abs(px) < 1.05f && pz < 0.55f;
                if (dug)
                    continue;
                var cell = new SceneObject($"Cell {x},{z}", cells);
                cell.transform.localPosition = new Vector3(px, -0.08f, pz);
                cell.transform.localScale = new Vector3(pitch * 0.94f, 0.3f, pitch * 0.94f);
                cell.AddComponent<MeshRenderer>().sharedMaterial = materials[(x * 7 + z * 3 & int.MaxValue) % materials.Length];
            }
        }

        var dozer = CarModels.Build(0, new SceneObject("Vehicle").transform);
        dozer.transform.localPosition = new Vector3(0f, 0.3f, 0f);
        dozer.transform.localRotation = Quat.Euler(0f, 18f, 0f);
        dozer.transform.localScale = Vector3.One * 1.05f;
    }

    // ---- pixels: premultiplied RGBA floats, so edges scale down without dark fringes ----

    static float[] ToFloat(FrameCapture frame)
    {
        var p = new float[frame.width * frame.height * 4];
        for (var i = 0; i < p.Length; i++)
            p[i] = frame.rgba[i] / 255f;
        return p;
    }

    // Coverage of the rounded square per pixel, from a 4×4 grid of samples, multiplied into every channel.
    static void MaskRoundedSquare(float[] p, int size)
    {
        var inset = Margin * size;
        var radius = CornerRadius * size;
        var min = inset + radius;
        var max = size - inset - radius;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var inside = 0;
                for (var sy = 0; sy < 4; sy++)
                {
                    for (var sx = 0; sx < 4; sx++)
                    {
                        var fx = x + (sx + 0.5f) / 4f;
                        var fy = y + (sy + 0.5f) / 4f;
                        var dx = MathF.Max(0f, MathF.Max(min - fx, fx - max));
                        var dy = MathF.Max(0f, MathF.Max(min - fy, fy - max));
                        if (dx * dx + dy * dy <= radius * radius)
                            inside++;
                    }
                }
                var a = inside / 16f;
                var i = (y * size + x) * 4;
                p[i] *= a;
                p[i + 1] *= a;
                p[i + 2] *= a;
                p[i + 3] = a;
            }
        }
    }

    // Each target pixel is the area-weighted mean of the source pixels it covers.
    static float[] Downscale(float[] src, int from, int to)
    {
        var dst = new float[to * to * 4];
        var scale = from / (float)to;
        for (var y = 0; y < to; y++)
        {
            var y0 = y * scale;
            var y1 = y0 + scale;
            for (var x = 0; x < to; x++)
            {
                var x0 = x * scale;
                var x1 = x0 + scale;
                float r = 0, g = 0, b = 0, a = 0, w = 0;
                for (var sy = (int)y0; sy < Math.Min(from, (int)MathF.Ceiling(y1)); sy++)
                {
                    var wy = MathF.Min(sy + 1, y1) - MathF.Max(sy, y0);
                    for (var sx = (int)x0; sx < Math.Min(from, (int)MathF.Ceiling(x1)); sx++)
                    {
                        var wgt = wy * (MathF.Min(sx + 1, x1) - MathF.Max(sx, x0));
                        var i = (sy * from + sx) * 4;
                        r += src[i] * wgt;
                        g += src[i + 1] * wgt;
                        b += src[i + 2] * wgt;
                        a += src[i + 3] * wgt;
                        w += wgt;
                    }
                }
                var o = (y * to + x) * 4;
                dst[o] = r / w;
                dst[o + 1] = g / w;
                dst[o + 2] = b / w;
                dst[o + 3] = a / w;
            }
        }
        return dst;
    }

    // Back from premultiplied to the straight alpha a PNG holds.
    static FrameCapture ToFrame(float[] p, int size)
    {
        var bytes = new byte[size * size * 4];
        for (var i = 0; i < bytes.Length; i += 4)
        {
            var a = p[i + 3];
            var k = a > 0f ? 1f / a : 0f;
            bytes[i] = (byte)Math.Clamp(MathF.Round(p[i] * k * 255f), 0f, 255f);
            bytes[i + 1] = (byte)Math.Clamp(MathF.Round(p[i + 1] * k * 255f), 0f, 255f);
            bytes[i + 2] = (byte)Math.Clamp(MathF.Round(p[i + 2] * k * 255f), 0f, 255f);
            bytes[i + 3] = (byte)Math.Clamp(MathF.Round(a * 255f), 0f, 255f);
        }
        return new FrameCapture(size, size, bytes);
    }
}
