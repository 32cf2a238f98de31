/*
 * Builds the museum's treasures as small groups of coloured primitives. Each row of the table
 * pairs a name with a builder, and the name list is filled from that table, so it has to stay
 * declared below it. A caller turns a name into an index with IndexOf and passes the index to
 * Build, which makes an inactive root and hands it to the row's builder. The builders keep no
 * state: they only add parts under the transform they are given, placed relative to it, with y = 0
 * as the floor and +Z as the side that carries faces and other front details.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The treasures a level can reveal and the museum shows, each built from primitives: a level's
/// reveal names one (content/levels/README.md), the treasure turns in front of the camera and then
/// stands on its pedestal. Every model stands on its origin and fits in about one unit, so any of
/// them sits on any pedestal.
/// </summary>
internal static class RevealModels
{
    /// <summary>One treasure: the name a level's reveal gives as its "treasure", and what builds it.</summary>
    public sealed record Model(string name, Action<RoomKit, Transform> build);

    /// <summary>
    /// Every treasure. A pedestal saves its treasure by its place in this table, so a new treasure is a
    /// builder below and a row at the end; a level file's reveal then names it.
    /// </summary>
    public static readonly Model[] all =
    [
        new("Blue Vase", BlueVase),
        new("Golden Idol", GoldenIdol),
        new("Crystal Skull", CrystalSkull),
        new("Treasure Chest", TreasureChest),
        new("Royal Crown", RoyalCrown),
        new("Dino Egg", DinoEgg),
        new("Sword in the Stone", SwordInTheStone),
        new("Ancient Coin", AncientCoin),
        new("Champion Cup", ChampionCup),
        new("Crystal Cluster", CrystalCluster),
        new("Totem", Totem),
        new("Giant Diamond", GiantDiamond),
        new("Pharaoh Mask", PharaohMask),
        new("Amber Fossil", AmberFossil),
        new("Meteorite", Meteorite),
    ];

    /// <summary>Names of the treasures, in the table's order.</summary>
    public static readonly string[] names = Array.ConvertAll(all, m => m.name);

    /// <summary>
    /// Valid indices for Build run from 0 to count - 1; the number follows the table, so a new row
    /// needs no second edit here.
    /// </summary>
    public static int count => all.Length;

    /// <summary>The treasure of that name (exactly as listed), or −1.</summary>
    public static int IndexOf(string? name) => name is null ? -1 : Array.IndexOf(names, name);

    /// <summary>Treasure <paramref name="index"/> under <paramref name="parent"/>, inactive.</summary>
    public static SceneObject Build(RoomKit k, Transform parent, int index)
    {
        // The index must come from the table: the −1 that IndexOf gives for an unknown name throws
        // here, before any object is made.
        var root = k.Group(names[index], parent, Vector3.Zero, active: false);
        // The parts become children of the root, so the whole treasure can be moved, turned or
        // switched on as one object.
        all[index].build(k, root.transform);
        return root;
    }

    // A blue vase with a white rim.
    static void BlueVase(RoomKit k, Transform t)
    {
        // Going up, each part starts a little inside the one below, so no gap shows: foot 0 to
        // 0.12, body 0.09 to 0.75, neck 0.68 to 0.90, rim 0.88 to 0.94.
        k.Column(t, new Vector3(0f, 0f, 0f), 0.42f, 0.12f, "#1F5F8B");
        k.Sphere(t, new Vector3(0f, 0.42f, 0f), new Vector3(0.7f, 0.66f, 0.7f), "#2E86C1");
        k.Column(t, new Vector3(0f, 0.68f, 0f), 0.3f, 0.22f, "#3498DB");
        k.Column(t, new Vector3(0f, 0.88f, 0f), 0.42f, 0.06f, "#F4F6F7");
        // A flat strip on the +Z side only, not a ring: the vase shows it from the front.
        k.Cube(t, new Vector3(0f, 0.42f, 0.33f), new Vector3(0.5f, 0.08f, 0.04f), "#F4F6F7");
    }

    // A golden idol with ruby eyes.
    static void GoldenIdol(RoomKit k, Transform t)
    {
        k.Cube(t, new Vector3(0f, 0.06f, 0f), new Vector3(0.55f, 0.12f, 0.45f), "#B8860B");
        k.Cube(t, new Vector3(0f, 0.38f, 0f), new Vector3(0.42f, 0.52f, 0.34f), "#FFC93C");
        k.Sphere(t, new Vector3(0f, 0.8f, 0f), new Vector3(0.42f, 0.42f, 0.42f), "#FFD75E");
        // The eyes are centred about on the head's surface (radius 0.21), so roughly half of each
        // stands out; moving or resizing the head means moving them too.
        k.Sphere(t, new Vector3(-0.09f, 0.84f, 0.19f), new Vector3(0.08f, 0.08f, 0.05f), "#E74C3C", 0.6f);
        k.Sphere(t, new Vector3(0.09f, 0.84f, 0.19f), new Vector3(0.08f, 0.08f, 0.05f), "#E74C3C", 0.6f);
        // The turn is about the vertical axis, so it shows an edge to the front without changing
        // the height; the cube's bottom at 0.97 sits inside the head, whose top is at 1.01.
        k.Cube(t, new Vector3(0f, 1.05f, 0f), new Vector3(0.16f, 0.16f, 0.16f), "#E5A82E", new Vector3(0f, 45f, 0f));
    }

    // A crystal skull.
    static void CrystalSkull(RoomKit k, Transform t)
    {
        k.Sphere(t, new Vector3(0f, 0.48f, 0f), new Vector3(0.66f, 0.6f, 0.7f), "#D6F1FF", 0.25f);
        // Cube takes a rotation before its last number, so default fills that place and leaves the
        // jaw unturned; the Sphere calls give the number straight after the colour.
        k.Cube(t, new Vector3(0f, 0.17f, 0.12f), new Vector3(0.42f, 0.2f, 0.36f), "#BFE6FA", default, 0.2f);
        k.Sphere(t, new Vector3(-0.14f, 0.5f, 0.29f), new Vector3(0.17f, 0.17f, 0.1f), "#2A3F66");
        k.Sphere(t, new Vector3(0.14f, 0.5f, 0.29f), new Vector3(0.17f, 0.17f, 0.1f), "#2A3F66");
        k.Cube(t, new Vector3(0f, 0.34f, 0.31f), new Vector3(0.06f, 0.1f, 0.04f), "#2A3F66");
    }

    // A treasure chest spilling gold.
    static void TreasureChest(RoomKit k, Transform t)
    {
        k.Cube(t, new Vector3(0f, 0.22f, 0f), new Vector3(0.8f, 0.44f, 0.5f), "#8E5B2E");
        // The lid is tipped and set back to z = -0.12, which leaves the front of the box's top
        // free for the gold.
        k.Cube(t, new Vector3(0f, 0.5f, -0.12f), new Vector3(0.82f, 0.12f, 0.36f), "#A66B36", new Vector3(-25f, 0f, 0f));
        // The band is 0.04 wider and deeper than the box, so it stands 0.02 proud on each side and
        // their faces never coincide.
        k.Cube(t, new Vector3(0f, 0.22f, 0f), new Vector3(0.84f, 0.08f, 0.54f), "#FFD23F");
        k.Cube(t, new Vector3(0f, 0.33f, 0.26f), new Vector3(0.12f, 0.16f, 0.04f), "#FFD23F", default, 0.3f);
        // Both heaps dip just below the box's top at 0.44, so they seem to rise out of it.
        k.Sphere(t, new Vector3(-0.15f, 0.47f, 0.08f), new Vector3(0.2f, 0.1f, 0.2f), "#FFD75E", 0.3f);
        k.Sphere(t, new Vector3(0.12f, 0.49f, 0.05f), new Vector3(0.24f, 0.12f, 0.22f), "#FFC93C", 0.3f);
    }

    // A crown with gems.
    static void RoyalCrown(RoomKit k, Transform t)
    {
        k.Column(t, Vector3.Zero, 0.72f, 0.3f, "#FFC93C");
        // Five points at 72 degrees close the circle; changing the number of points means changing
        // the angle to 360 divided by it.
        for (var i = 0; i < 5; i++)
        {
            // MathF works in radians. For i = 0 the point lands at (0, 0.3, 0.3), straight to the
            // front; for i = 1 at about (0.285, 0.3, 0.093).
            var a = i * 72f * Mathf.Deg2Rad;
            var p = new Vector3(MathF.Sin(a) * 0.3f, 0.3f, MathF.Cos(a) * 0.3f);
            k.Cone(t, p, 0.18f, 0.3f, "#FFD75E");
            // The cone's tip is 0.3 above p and the ball's centre 0.33 with a radius of 0.045, so
            // the tip ends just inside the ball.
            k.Sphere(t, p + new Vector3(0f, 0.33f, 0f), new Vector3(0.09f, 0.09f, 0.09f), "#FFFFFF", 0.4f);
        }
        // Centred on the band's surface, half its 0.72 width from the middle, so half the gem
        // shows, right below the front point.
        k.Sphere(t, new Vector3(0f, 0.15f, 0.36f), new Vector3(0.12f, 0.12f, 0.06f), "#E74C3C", 0.5f);
        k.Sphere(t, new Vector3(0f, 0.3f, 0f), new Vector3(0.5f, 0.3f, 0.5f), "#8E1B3A");
    }

    // A speckled dinosaur egg in straw.
    static void DinoEgg(RoomKit k, Transform t)
    {
        k.Column(t, Vector3.Zero, 0.8f, 0.1f, "#D9B44A");
        k.Sphere(t, new Vector3(0f, 0.5f, 0f), new Vector3(0.56f, 0.82f, 0.56f), "#CDE8B5");
        // The speckles are balls centred close to the shell's surface, so each shows as a low
        // bump; a change to the egg's size would bury them or leave them floating.
        k.Sphere(t, new Vector3(0.18f, 0.62f, 0.18f), new Vector3(0.12f, 0.12f, 0.12f), "#6E9F4F");
        k.Sphere(t, new Vector3(-0.2f, 0.42f, 0.16f), new Vector3(0.1f, 0.1f, 0.1f), "#6E9F4F");
        k.Sphere(t, new Vector3(0.05f, 0.78f, 0.22f), new Vector3(0.08f, 0.08f, 0.08f), "#6E9F4F");
    }

    // A sword in a stone.
    static void SwordInTheStone(RoomKit k, Transform t)
    {
        k.Sphere(t, new Vector3(0f, 0.2f, 0f), new Vector3(0.8f, 0.45f, 0.7f), "#7F8C8D");
        // The blade runs from 0.32 to 0.92 and the stone's top is at 0.425, so its lower end is
        // hidden in the stone. Guard, grip and pommel each overlap the part below.
        k.Cube(t, new Vector3(0f, 0.62f, 0f), new Vector3(0.08f, 0.6f, 0.03f), "#ECF0F1", default, 0.2f);
        k.Cube(t, new Vector3(0f, 0.93f, 0f), new Vector3(0.34f, 0.06f, 0.07f), "#FFC93C");
        k.Cube(t, new Vector3(0f, 1.04f, 0f), new Vector3(0.06f, 0.18f, 0.06f), "#6E2C00");
        k.Sphere(t, new Vector3(0f, 1.15f, 0f), new Vector3(0.09f, 0.09f, 0.09f), "#FFC93C");
    }

    // An ancient coin on a stand.
    static void AncientCoin(RoomKit k, Transform t)
    {
        k.Cube(t, new Vector3(0f, 0.04f, 0f), new Vector3(0.5f, 0.08f, 0.3f), "#5D4037");
        // A cylinder stands upright by default; 90 degrees about X turns its flat face to the
        // front, so the y scale becomes the coin's thickness. The inner disc and the mark sit
        // further forward in z, each to show before the one behind.
        k.Part(t, PrimitiveType.Cylinder, new Vector3(0f, 0.5f, 0f), new Vector3(0.82f, 0.04f, 0.82f), "#FFC93C", new Vector3(90f, 0f, 0f));
        k.Part(t, PrimitiveType.Cylinder, new Vector3(0f, 0.5f, 0.04f), new Vector3(0.6f, 0.02f, 0.6f), "#E5A82E", new Vector3(90f, 0f, 0f));
        k.Cube(t, new Vector3(0f, 0.5f, 0.07f), new Vector3(0.1f, 0.32f, 0.02f), "#B8860B");
    }

    // A champion's cup.
    static void ChampionCup(RoomKit k, Transform t)
    {
        k.Cube(t, new Vector3(0f, 0.06f, 0f), new Vector3(0.46f, 0.12f, 0.46f), "#2C3E50");
        k.Column(t, new Vector3(0f, 0.12f, 0f), 0.1f, 0.3f, "#FFC93C");
        // The negative height turns the cone upside down: its wide end is at 0.9 and its tip at
        // 0.4, inside the stem, which ends at 0.42.
        k.Cone(t, new Vector3(0f, 0.9f, 0f), 0.6f, -0.5f, "#FFD75E");
        k.Column(t, new Vector3(0f, 0.86f, 0f), 0.6f, 0.06f, "#FFC93C");
        k.Sphere(t, new Vector3(-0.33f, 0.68f, 0f), new Vector3(0.08f, 0.26f, 0.08f), "#FFC93C");
        k.Sphere(t, new Vector3(0.33f, 0.68f, 0f), new Vector3(0.08f, 0.26f, 0.08f), "#FFC93C");
    }

    // A cluster of glowing crystals.
    static void CrystalCluster(RoomKit k, Transform t)
    {
        k.Sphere(t, new Vector3(0f, 0.08f, 0f), new Vector3(0.8f, 0.2f, 0.7f), "#5D6D7E");
        k.Cone(t, new Vector3(0f, 0.05f, 0f), 0.3f, 0.95f, "#A569BD", default, 0.35f);
        // The side crystals lean away from the middle: a positive turn about Z tips towards -X, a
        // negative one towards +X, and a positive turn about X towards +Z. Their feet start at
        // 0.05, hidden in the rock.
        k.Cone(t, new Vector3(-0.2f, 0.05f, 0.05f), 0.22f, 0.6f, "#BB8FCE", new Vector3(0f, 0f, 22f), 0.35f);
        k.Cone(t, new Vector3(0.22f, 0.05f, -0.02f), 0.24f, 0.7f, "#8E44AD", new Vector3(0f, 0f, -20f), 0.35f);
        k.Cone(t, new Vector3(0.02f, 0.05f, 0.2f), 0.18f, 0.45f, "#D2B4DE", new Vector3(20f, 0f, 0f), 0.35f);
    }

    // A carved totem.
    static void Totem(RoomKit k, Transform t)
    {
        // The three blocks meet exactly, at 0.4 and 0.76, so a change to one block's height means
        // moving those above it.
        k.Cube(t, new Vector3(0f, 0.2f, 0f), new Vector3(0.42f, 0.4f, 0.42f), "#A04000");
        k.Cube(t, new Vector3(0f, 0.58f, 0f), new Vector3(0.4f, 0.36f, 0.4f), "#D35400");
        k.Cube(t, new Vector3(0f, 0.92f, 0f), new Vector3(0.42f, 0.32f, 0.42f), "#1ABC9C");
        k.Cube(t, new Vector3(0f, 0.9f, 0f), new Vector3(0.8f, 0.08f, 0.12f), "#16A085");
        k.Sphere(t, new Vector3(-0.1f, 0.62f, 0.21f), new Vector3(0.09f, 0.09f, 0.04f), "#FDFEFE");
        k.Sphere(t, new Vector3(0.1f, 0.62f, 0.21f), new Vector3(0.09f, 0.09f, 0.04f), "#FDFEFE");
        k.Cube(t, new Vector3(0f, 0.25f, 0.215f), new Vector3(0.24f, 0.06f, 0.02f), "#FDFEFE");
    }

    // A giant diamond.
    static void GiantDiamond(RoomKit k, Transform t)
    {
        k.Column(t, Vector3.Zero, 0.5f, 0.06f, "#34495E");
        // Two cones share a base at 0.55: this one points down to 0.05, into the foot, and the
        // next points up to 0.8, where the thin plate covers its tip.
        k.Cone(t, new Vector3(0f, 0.55f, 0f), 0.72f, -0.5f, "#AEE9FF", default, 0.4f);
        k.Cone(t, new Vector3(0f, 0.55f, 0f), 0.72f, 0.25f, "#D6F5FF", default, 0.4f);
        k.Column(t, new Vector3(0f, 0.79f, 0f), 0.36f, 0.03f, "#FFFFFF", 0.6f);
    }

    // A golden pharaoh's mask with blue stripes.
    static void PharaohMask(RoomKit k, Transform t)
    {
        k.Cube(t, new Vector3(0f, 0.05f, 0f), new Vector3(0.5f, 0.1f, 0.36f), "#2C3E50");
        k.Cube(t, new Vector3(0f, 0.45f, -0.06f), new Vector3(0.72f, 0.7f, 0.22f), "#1F4E9C");
        // Stripes at heights 0.22, 0.37, 0.52 and 0.67. Each is slightly wider than the headdress
        // and set forward, so it shows at the front and sides while its back stays inside.
        for (var i = 0; i < 4; i++)
            k.Cube(t, new Vector3(0f, 0.22f + i * 0.15f, -0.04f), new Vector3(0.74f, 0.06f, 0.23f), "#FFC93C");
        k.Sphere(t, new Vector3(0f, 0.56f, 0.06f), new Vector3(0.42f, 0.52f, 0.3f), "#FFD75E", 0.2f);
        k.Sphere(t, new Vector3(-0.09f, 0.62f, 0.2f), new Vector3(0.1f, 0.05f, 0.04f), "#1B2436");
        k.Sphere(t, new Vector3(0.09f, 0.62f, 0.2f), new Vector3(0.1f, 0.05f, 0.04f), "#1B2436");
        k.Cube(t, new Vector3(0f, 0.3f, 0.14f), new Vector3(0.07f, 0.2f, 0.06f), "#1F4E9C");
    }

    // An insect caught in a drop of amber.
    static void AmberFossil(RoomKit k, Transform t)
    {
        k.Column(t, Vector3.Zero, 0.46f, 0.08f, "#4E342E");
        k.Sphere(t, new Vector3(0f, 0.42f, 0f), new Vector3(0.66f, 0.7f, 0.5f), "#F39C12", 0.35f);
        k.Sphere(t, new Vector3(0f, 0.44f, 0.05f), new Vector3(0.14f, 0.22f, 0.1f), "#3E2723");
        k.Sphere(t, new Vector3(0f, 0.58f, 0.05f), new Vector3(0.1f, 0.08f, 0.08f), "#3E2723");
        // The two strips mirror each other, with opposite x and opposite angle, so both slope down
        // and away from the body.
        k.Cube(t, new Vector3(-0.1f, 0.46f, 0.05f), new Vector3(0.14f, 0.03f, 0.02f), "#5D4037", new Vector3(0f, 0f, 25f));
        k.Cube(t, new Vector3(0.1f, 0.46f, 0.05f), new Vector3(0.14f, 0.03f, 0.02f), "#5D4037", new Vector3(0f, 0f, -25f));
    }

    // A meteorite with glowing cracks.
    static void Meteorite(RoomKit k, Transform t)
    {
        k.Column(t, Vector3.Zero, 0.5f, 0.06f, "#34495E");
        k.Sphere(t, new Vector3(0f, 0.42f, 0f), new Vector3(0.72f, 0.64f, 0.66f), "#4A4A55");
        // Both lumps have their centres inside the main rock, so they break up its round outline
        // without coming apart from it.
        k.Sphere(t, new Vector3(0.18f, 0.6f, 0.1f), new Vector3(0.36f, 0.3f, 0.34f), "#5B5B68");
        k.Sphere(t, new Vector3(-0.2f, 0.3f, 0.12f), new Vector3(0.3f, 0.26f, 0.3f), "#3D3D47");
        // The cracks turn about Z only, so they stay flat against the front while slanting in
        // different directions.
        k.Cube(t, new Vector3(0f, 0.45f, 0.32f), new Vector3(0.32f, 0.04f, 0.02f), "#FF7A1A", new Vector3(0f, 0f, 30f), 0.8f);
        k.Cube(t, new Vector3(0.1f, 0.36f, 0.3f), new Vector3(0.2f, 0.04f, 0.02f), "#FFB020", new Vector3(0f, 0f, -40f), 0.8f);
    }
}
