using System.Runtime.InteropServices;
using Raylib_cs;

namespace Burrow.Desktop;

/// <summary>
/// Counts every OpenGL draw the window makes: meshes, instanced batches, Raylib's own batches of
/// quads and triangles (the interface, text, particles, the sky), whoever issued them. Raylib
/// reaches OpenGL through function pointers it exports (glad_gl...); the counter puts a counting
/// step in front of the draw entry points once the window is open. Only benchmarks and tests switch
/// it on; each counted draw costs a few tens of nanoseconds.
/// </summary>
public static unsafe class GlDrawCounter
{
    static readonly string[] entryPoints =
    [
        "glad_glDrawArrays",
        "glad_glDrawElements",
        "glad_glDrawArraysInstanced",
        "glad_glDrawElementsInstanced",
    ];

    // The driver's entry points, called on after counting.
    static nint drawArrays;
    static nint drawElements;
    static nint drawArraysInstanced;
    static nint drawElementsInstanced;

    /// <summary>Draws counted since the counter was installed.</summary>
    public static long count { get; private set; }

    /// <summary>Whether the counter is in place (false where the driver library exports no entry points to wrap).</summary>
    public static bool installed { get; private set; }

    /// <summary>
    /// Puts the counter in front of the draw entry points; call after the window opened (a window
    /// opened again reloads the entry points, so call it again then). False when it cannot.
    /// </summary>
    public static bool Install()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib))
            return false;
        var slots = new nint*[entryPoints.Length];
        for (var i = 0; i < entryPoints.Length; i++)
        {
            if (!NativeLibrary.TryGetExport(lib, entryPoints[i], out var slot) || *(nint*)slot == 0)
                return false;
            slots[i] = (nint*)slot;
        }
        Wrap(slots[0], (nint)(delegate* unmanaged<uint, int, int, void>)&DrawArrays, ref drawArrays);
        Wrap(slots[1], (nint)(delegate* unmanaged<uint, int, uint, void*, void>)&DrawElements, ref drawElements);
        Wrap(slots[2], (nint)(delegate* unmanaged<uint, int, int, int, void>)&DrawArraysInstanced, ref drawArraysInstanced);
        Wrap(slots[3], (nint)(delegate* unmanaged<uint, int, uint, void*, int, void>)&DrawElementsInstanced, ref drawElementsInstanced);
        installed = true;
        return true;
    }

    // The driver's entry point is kept to be called on; a slot that already holds the counter stays.
    static void Wrap(nint* slot, nint counting, ref nint original)
    {
        if (*slot == counting)
            return;
        original = *slot;
        *slot = counting;
    }

    [UnmanagedCallersOnly]
    static void DrawArrays(uint mode, int first, int vertices)
    {
        count++;
        ((delegate* unmanaged<uint, int, int, void>)drawArrays)(mode, first, vertices);
    }

    [UnmanagedCallersOnly]
    static void DrawElements(uint mode, int indices, uint type, void* offset)
    {
        count++;
        ((delegate* unmanaged<uint, int, uint, void*, void>)drawElements)(mode, indices, type, offset);
    }

    [UnmanagedCallersOnly]
    static void DrawArraysInstanced(uint mode, int first, int vertices, int instances)
    {
        count++;
        ((delegate* unmanaged<uint, int, int, int, void>)drawArraysInstanced)(mode, first, vertices, instances);
    }

    [UnmanagedCallersOnly]
    static void DrawElementsInstanced(uint mode, int indices, uint type, void* offset, int instances)
    {
        count++;
        ((delegate* unmanaged<uint, int, uint, void*, int, void>)drawElementsInstanced)(mode, indices, type, offset, instances);
    }
}
