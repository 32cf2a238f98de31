namespace Burrow.Engine;

/// <summary>Named physics layers and bit masks over them.</summary>
public static class LayerMask
{
    static readonly string[] names = new string[32];

    static LayerMask()
    {
        names[0] = "Default";
        names[2] = "Ignore Raycast";
        names[5] = "UI";
    }

    public const int Everything = ~0;

    /// <summary>Layer of objects that rays pass (broken pieces, effects).</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>The mask a ray cast uses when none is given: every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    /// <summary>Names a layer so masks can be built from names.</summary>
    public static void SetLayerName(int layer, string name) => names[layer] = name;

    public static int NameToLayer(string name) => Array.IndexOf(names, name);

    public static string LayerToName(int layer) => names[layer] ?? "";

    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames)
        {
            var l = NameToLayer(n);
            if (l >= 0)
                mask |= 1 << l;
        }
        return mask;
    }
}
