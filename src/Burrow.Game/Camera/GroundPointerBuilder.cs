using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Builds the arrow that points to the ground still to dig when none of it is in view.</summary>
public static class GroundPointerBuilder
{
    const float DiscSize = 2f * GroundPointer.ArrowHalf;
    const float ArmLength = 52f;
    const float ShaftLength = 64f;
    const float Thickness = 18f;
    const float TipY = 32f;

    /// <summary>The pointer under the canvas; built after the HUD, so it is drawn over the play view and under the panels built later.</summary>
    public static GroundPointer Build(GameSceneContext ctx)
    {
        var palette = ctx.palette;
        var holder = UiKit.Stretch("GroundPointer", ctx.canvas);
        var arrow = UiKit.Rect("Arrow", holder, Vector2.Zero, Vector2.Zero, new Vector2(DiscSize, DiscSize), active: false);
        // A dark disc under a bright chevron reads over every ground and sky.
        var ring = UiKit.Rect("Ring", arrow, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(DiscSize, DiscSize));
        UiKit.Fill(ring, palette.text, ImageShape.Circle);
        var disc = UiKit.Rect("Disc", arrow, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(DiscSize - 12f, DiscSize - 12f));
        UiKit.Fill(disc, palette.outline, ImageShape.Circle);
        // An arrow pointing up: a shaft and two arms meeting at its tip.
        var shaft = UiKit.Rect("Shaft", arrow, new Vector2(0.5f, 0.5f), new Vector2(0f, -6f), new Vector2(Thickness, ShaftLength));
        UiKit.Fill(shaft, palette.accent, ImageShape.RoundedRectangle, Thickness * 0.5f);
        var reach = ArmLength * 0.5f * MathF.Sqrt(0.5f);
        for (var side = -1; side <= 1; side += 2)
        {
            var arm = UiKit.Rect(side < 0 ? "ArmLeft" : "ArmRight", arrow, new Vector2(0.5f, 0.5f), new Vector2(side * reach, TipY - reach), new Vector2(ArmLength, Thickness));
            arm.localEulerAngles = new Vector3(0f, 0f, -side * 45f);
            UiKit.Fill(arm, palette.accent, ImageShape.RoundedRectangle, Thickness * 0.5f);
        }
        var pointer = holder.sceneObject.AddComponent<GroundPointer>();
        pointer.arrow = arrow;
        return pointer;
    }
}
