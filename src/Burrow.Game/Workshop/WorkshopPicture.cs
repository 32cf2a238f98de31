/*
 * Draws a level's last stage into a small grid of colours, and turns such a grid into PNG bytes
 * and back. Of paints rectangles from the largest to the details, each covering what lies below
 * it. Png packs the rows and lets Chunk wrap them with lengths and checksums. ReadFile and Read
 * lead to Decode, which checks the chunks and gathers the packed data, and then to Unfilter, which
 * rebuilds the rows. Crc serves both directions, so a change to it touches writing and reading
 * alike.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The small picture of a level that MY LEVELS shows: its last stage seen from above, in its colours,
/// on the land of its family. Kept beside the level as a PNG when it is saved; read back by a reader
/// that takes the plain kind of PNG written here and refuses anything else.
/// </summary>
public sealed class WorkshopPicture
{
    public const int Width = 48;
    public const int Height = 64;

    /// <summary>Largest side a picture read back may have.</summary>
    const int MaxSide = 256;

    /// <summary>
    /// Sizes are not checked here: Of passes the constants, and Unfilter passes sides that Decode
    /// has held to 1 to MaxSide.
    /// </summary>
    public WorkshopPicture(int width, int height)
    {
        this.width = width;
        this.height = height;
        pixels = new Color[width * height];
    }

    public int width { get; }

    public int height { get; }

    /// <summary>Row by row from the top (the stage's far edge).</summary>
    public Color[] pixels { get; }

    /// <summary>
    /// Only the combined index is bounds-checked: an x equal to the width lands on the next row's
    /// first pixel, so callers must clip x themselves, as Box does.
    /// </summary>
    public Color this[int x, int y]
    {
        get => pixels[y * width + x];
        set => pixels[y * width + x] = value;
    }

    /// <summary>The level's last stage from above: land, walls, floor, cells and doors.</summary>
    public static WorkshopPicture Of(LevelFile file)
    {
        var picture = new WorkshopPicture(Width, Height);
        var theme = LevelThemes.Get(file.look.theme);
        // The land goes in first, so each early return below still hands back a usable picture in
        // one colour.
        Array.Fill(picture.pixels, theme.terrain);
        if (file.stages.Count == 0)
            return picture;
        var index = file.stages.Count - 1;
        LevelAsset asset;
        try
        {
            // A level that cannot be built into an asset still gets a picture: the land alone.
            asset = new LevelAsset("picture", file);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return picture;
        }
        var (min, max) = LevelBuilder.AreaOf(asset, index);
        var wall = new Vector2(LevelBuilder.WallThickness);
        var lo = min - wall;
        var hi = max + wall;
        var extent = hi - lo;
        // Written as a negated "greater than" so that NaN sizes end here too; a plain "less or
        // equal" would let them through.
        if (!(extent.X > 0f && extent.Y > 0f))
            return picture;
        // One scale for both sides, the stage in the middle.
        var scale = MathF.Min((Width - 2) / extent.X, (Height - 2) / extent.Y);
        // Puts the stage's middle on the picture's middle. A stage 10 by 20 from (-5, 0) to (5,
        // 20) has scale min(46/10, 62/20) = 3.1 and origin (24, 32) - (0, 10) * 3.1 = (24, 1), so
        // its length fills rows 1 to 63 with a pixel spare at each end.
        var origin = new Vector2(Width, Height) * 0.5f - (lo + hi) * 0.5f * scale;
        void Box(Vector2 a, Vector2 b, Color c)
        {
            // Rounding outward keeps thin things visible: a box from 8.2 to 8.6 becomes 8 to 9 and
            // fills pixel 8. The upper ends are exclusive.
            var x0 = (int)MathF.Floor(origin.X + a.X * scale);
            var x1 = (int)MathF.Ceiling(origin.X + b.X * scale);
            var y0 = (int)MathF.Floor(origin.Y + a.Y * scale);
            var y1 = (int)MathF.Ceiling(origin.Y + b.Y * scale);
            // The loop limits clip the box to the picture. Here y grows towards the far edge while
            // rows count from the top, hence the flipped row when the pixel is set.
            for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            {
                for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
                    picture[x, Height - 1 - y] = c;
            }
        }
        // The wall fills the whole area and the floor then covers all but its rim, so swapping
        // these two would hide the floor.
        Box(lo, hi, file.look.wall);
        Box(min, max, file.look.floor);
        foreach (var layout in asset.layouts[index])
        {
            var half = new Vector2(layout.data.cell * 0.5f);
            for (var i = 0; i < layout.count; i++)
            {
                var c = layout.CentreOf(i);
                Box(c - half, c + half, layout.colours[layout.ColourOf(i)]);
            }
        }
        foreach (var door in file.stages[index].doors)
        {
            // A door gets a depth of at least 0.5, or a thin one would shrink to a faint line at
            // this scale.
            var half = new Vector2(door.size.X, MathF.Max(door.size.Z, 0.5f)) * 0.5f;
            var at = new Vector2(door.position.X, door.position.Z);
            Box(at - half, at + half, door.color.WithAlpha(1f));
        }
        return picture;
    }

    /// <summary>
    /// Png writes these bytes first, and Decode refuses data that does not begin with them.
    /// </summary>
    static readonly byte[] signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>The picture as an 8-bit RGB PNG.</summary>
    public static byte[] Png(WorkshopPicture picture)
    {
        // Each row is one filter byte and three bytes a pixel: 48 by 64 makes (144 + 1) * 64 =
        // 9280 bytes.
        var raw = new byte[(picture.width * 3 + 1) * picture.height];
        var k = 0;
        for (var y = 0; y < picture.height; y++)
        {
            // Filter 0 means the row's bytes are stored as they are.
            raw[k++] = 0;
            for (var x = 0; x < picture.width; x++)
            {
                var c = picture[x, y];
                raw[k++] = Byte(c.r);
                raw[k++] = Byte(c.g);
                raw[k++] = Byte(c.b);
            }
        }
        using var packed = new MemoryStream();
        // Disposing the stream writes out the last packed bytes, so this must end before packed is
        // copied into the IDAT chunk.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            z.Write(raw);
        using var png = new MemoryStream();
        png.Write(signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, picture.width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), picture.height);
        // Eight bits a channel, then colour type 2 for RGB. The three bytes left at zero give the
        // standard compression, the standard filtering and no interlacing.
        header[8] = 8;
        header[9] = 2;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>Reads a picture written by <see cref="Png"/> (8-bit RGB or RGBA, not interlaced); null for anything else.</summary>
    public static WorkshopPicture? Read(byte[] data)
    {
        // Broken packed data, an unknown filter or a bad range surfaces as one of the caught
        // exceptions; other kinds go on to the caller.
        try
        {
            return Decode(data);
        }
        catch (Exception e) when (e is InvalidDataException or IndexOutOfRangeException or ArgumentException or OverflowException)
        {
            return null;
        }
    }

    /// <summary>The picture saved beside a level, or null when there is none or it cannot be read.</summary>
    public static WorkshopPicture? ReadFile(string path)
    {
        try
        {
            var info = new FileInfo(path);
            // The size is checked before reading, so a file over 1 MiB is never loaded. One that
            // vanishes after this check ends in the catch below.
            if (!info.Exists || info.Length == 0 || info.Length > 1024 * 1024)
                return null;
            return Read(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Walks the chunks, each 12 bytes (length, type, checksum) plus its body. Types not handled
    /// here are skipped once their checksum holds; data that runs out before IEND gives null.
    /// </summary>
    static WorkshopPicture? Decode(byte[] data)
    {
        if (data.Length < signature.Length || !data.AsSpan(0, signature.Length).SequenceEqual(signature))
            return null;
        var at = signature.Length;
        int width = 0, height = 0, channels = 0;
        using var packed = new MemoryStream();
        while (at + 12 <= data.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at));
            // The sum is made in long because a length near the int limit would wrap round and
            // pass the test.
            if (length < 0 || at + 12 + (long)length > data.Length)
                return null;
            var type = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            var body = data.AsSpan(at + 8, length);
            // The checksum covers type and body but not the length, which is why it starts at + 4
            // and spans length + 4.
            if (BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at + 8 + length)) != Crc(data.AsSpan(at + 4, length + 4)))
                return null;
            switch (type)
            {
                case "IHDR":
                    if (length != 13)
                        return null;
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    // Type 2 has three channels and type 6 has four; others become 0 and are
                    // refused. With sides up to 256, the unpacked rows stay within (1024 + 1) *
                    // 256 = 262400 bytes.
                    channels = body[9] switch { 2 => 3, 6 => 4, _ => 0 };
                    if (body[8] != 8 || channels == 0 || body[12] != 0 || width < 1 || height < 1 || width > MaxSide || height > MaxSide)
                        return null;
                    break;
                case "IDAT":
                    // A PNG may split its packed data over several chunks; joined in order they
                    // form one stream.
                    packed.Write(body);
                    break;
                case "IEND":
                    // No channels means that no header came before the end.
                    return channels == 0 ? null : Unfilter(packed.ToArray(), width, height, channels);
            }
            at += 12 + length;
        }
        return null;
    }

    static WorkshopPicture? Unfilter(byte[] packed, int width, int height, int channels)
    {
        var stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        using (var z = new ZLibStream(new MemoryStream(packed), CompressionMode.Decompress))
        {
            var read = 0;
            int n;
            // A single Read may give less than asked, so it repeats until the buffer is full or
            // the data ends. The buffer's size comes from the header, so surplus data is not
            // unpacked.
            while (read < raw.Length && (n = z.Read(raw, read, raw.Length - read)) > 0)
                read += n;
            if (read < raw.Length)
                return null;
        }
        var picture = new WorkshopPicture(width, height);
        // Starts as zeros because the row above the first counts as zero. The two buffers swap
        // after each row, so line must hold finished bytes when it becomes previous.
        var previous = new byte[stride];
        var line = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            for (var i = 0; i < stride; i++)
            {
                var x = raw[y * (stride + 1) + 1 + i];
                // The same channel in the pixel to the left, above, and above left; zero where
                // there is none. Sums keep their low byte: filter 1 with x = 250 and a = 10 gives
                // 260, stored as 4.
                int a = i >= channels ? line[i - channels] : 0;
                int b = previous[i];
                int c = i >= channels ? previous[i - channels] : 0;
                line[i] = filter switch
                {
                    0 => x,
                    1 => (byte)(x + a),
                    2 => (byte)(x + b),
                    3 => (byte)(x + (a + b) / 2),
                    4 => (byte)(x + Paeth(a, b, c)),
                    _ => throw new InvalidDataException("unknown filter"),
                };
            }
            // A fourth channel is read past and dropped, so transparency is lost.
            for (var px = 0; px < width; px++)
                picture[px, y] = Color.FromBytes(line[px * channels], line[px * channels + 1], line[px * channels + 2]);
            (previous, line) = (line, previous);
        }
        return picture;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c. For a = 10, b = 20, c = 12 the target is 18, the
    /// distances are 8, 2 and 6, and b wins. Ties go to a, then b; PNG fixes that order, so it must
    /// stay.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// The type must be four ASCII letters, since typed leaves exactly four bytes for it before the
    /// body.
    /// </summary>
    static void Chunk(Stream s, string type, byte[] body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        s.Write(word);
        var typed = new byte[4 + body.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        body.CopyTo(typed, 4);
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typed));
        s.Write(word);
    }

    static readonly uint[] crcTable = BuildCrcTable();

    /// <summary>
    /// Runs each byte value through eight shift steps in advance, so Crc needs one lookup a byte.
    /// Value 128 shifts down to 1 in seven steps, and the eighth yields 0xEDB88320.
    /// </summary>
    static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    /// <summary>
    /// PNG's CRC-32, inverted at the start and the end; empty input gives 0.
    /// </summary>
    static uint Crc(ReadOnlySpan<byte> bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes)
            c = crcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    /// <summary>
    /// Colours outside 0 to 1 are clamped instead of wrapping: 1.2 gives 255, and 0.5 gives 128.
    /// </summary>
    static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
