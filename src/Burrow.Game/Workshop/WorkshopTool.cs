using Burrow.Engine;

namespace Burrow.Game;

/// <summary>The workshop's tools, in the order of their keys: 1 to 9, then 0, - and =.</summary>
public enum WorkshopTool
{
    Select,
    Paint,
    Erase,
    Box,
    Fill,
    Gate,
    Key,
    Pad,
    Crate,
    Door,
    Prop,
    Treasure,
}

/// <summary>The keys that choose the tools.</summary>
public static class WorkshopToolKeys
{
    static readonly KeyCode[] keys =
    [
        KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5, KeyCode.Alpha6,
        KeyCode.Alpha7, KeyCode.Alpha8, KeyCode.Alpha9, KeyCode.Alpha0, KeyCode.Minus, KeyCode.Equals,
    ];

    static readonly string[] labels = ["1", "2", "3", "4", "5", "6", "7", "8", "9", "0", "-", "="];

    /// <summary>The key of <paramref name="tool"/>.</summary>
    public static KeyCode KeyOf(WorkshopTool tool) => keys[(int)tool];

    /// <summary>What the key of <paramref name="tool"/> shows on its button.</summary>
    public static string LabelOf(WorkshopTool tool) => labels[(int)tool];

    /// <summary>The tool whose key went down this frame, if any.</summary>
    public static WorkshopTool? Pressed()
    {
        for (var i = 0; i < keys.Length; i++)
        {
            if (Input.GetKeyDown(keys[i]))
                return (WorkshopTool)i;
        }
        return null;
    }

    /// <summary>The item a placing tool puts down, or none for the cell and select tools.</summary>
    public static WorkshopItem ItemOf(WorkshopTool tool) => tool switch
    {
        WorkshopTool.Gate => WorkshopItem.Gate,
        WorkshopTool.Key => WorkshopItem.Key,
        WorkshopTool.Pad => WorkshopItem.SpeedPad,
        WorkshopTool.Crate => WorkshopItem.Crate,
        WorkshopTool.Door => WorkshopItem.Door,
        WorkshopTool.Prop => WorkshopItem.Prop,
        WorkshopTool.Treasure => WorkshopItem.Treasure,
        _ => WorkshopItem.None,
    };
}
