using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Builds what levels are loaded into: their parent at the world origin and the shared ground material.</summary>
public static class LevelSceneBuilder
{
    public static void Build(GameSceneContext ctx)
    {
        LayerMask.SetLayerName(LevelSpace.GroundLayer, "Ground");
        LayerMask.SetLayerName(LevelSpace.WallLayer, "Wall");
        LayerMask.SetLayerName(LevelSpace.WallTurnLayer, "WallTurn");
        ctx.levelParent = new SceneObject("Levels", ctx.world).transform;
        ctx.levelParent.localScale = new Vector3(LevelSpace.WorldScale);
        ctx.groundMaterial = new Material("Ground", Color.FromBytes(196, 140, 80));
    }

    /// <summary>The level catalogue on the game manager's object, filled from the shipped lists.</summary>
    public static LevelOrderManager AddCatalogue(SceneObject gameManagerObject)
    {
        var catalogue = LevelCatalogue.Load();
        var order = gameManagerObject.AddComponent<LevelOrderManager>();
        order.levels = (string[])catalogue.levels.Clone();
        order.levelOrders1 = catalogue.levelOrders1;
        order.levelOrders2 = catalogue.levelOrders2;
        order.levelOrders3 = catalogue.levelOrders3;
        order.levelOrders4 = catalogue.levelOrders4;
        order.VipLevels = catalogue.vipLevels;
        order.levelOrderNo = catalogue.levelOrderNo;
        return order;
    }
}
