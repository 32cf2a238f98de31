using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// Builds the museum room: a 3D room of its own, far from the levels, on a layer only its camera
/// draws, lit by its own light. It holds the reveal slots with their treasures, one building per
/// museum level, the upgrade effect and the templates of the placement effect and texts.
/// </summary>
public static class MuseumSceneBuilder
{
    /// <summary>The physics and render layer of everything in the room.</summary>
    public const int RoomLayer = 12;

    /// <summary>Where the room stands, well away from every level.</summary>
    public static readonly Vector3 RoomOrigin = new(0f, 0f, -400f);

    /// <summary>Pedestal slots in the room, one per reveal until they are all taken.</summary>
    public const int SlotCount = 12;

    public sealed class Room
    {
        public SceneObject room = null!;
        public Camera roomCamera = null!;
        public LevelReveals reveals = null!;
        public SceneObject placementParticle = null!;
        public SceneObject[] placeTexts = [];
    }

    public static Room Build(GameSceneContext ctx, MuseumTuning tuning)
    {
        var k = new RoomKit(RoomLayer);
        var r = new Room();
        var room = k.Group("MuseumRoom", ctx.world, RoomOrigin, active: false);
        var t = room.transform;
        r.room = room;

        var camObj = k.Group("RoomCamera", t, Vector3.Zero);
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.depth = 1f;
        cam.cullingMask = 1 << RoomLayer;
        cam.backgroundColor = RoomKit.Hex("#1B2436");
        r.roomCamera = cam;

        var light = k.Group("RoomLight", t, Vector3.Zero);
        light.transform.rotation = Quat.Euler(42f, -115f, 0f);
        var l = light.AddComponent<Light>();
        l.color = RoomKit.Hex("#FFF1DC");
        l.intensity = 0.95f;
        l.ambient = new Color(0.5f, 0.5f, 0.56f, 1f);

        var slots = new Transform[SlotCount];
        for (var i = 0; i < SlotCount; i++)
        {
            var slot = k.Group("Slot " + (i + 1), t, new Vector3(0f, MuseumBuildings.PedestalTop, i * MuseumBuildings.SlotSpacing));
            // The exhibit: the slot's reveal object, holding the treasure the slot shows (built when first shown).
            k.Group("Exhibit", slot.transform, Vector3.Zero, active: false);
            slots[i] = slot.transform;
        }

        var models = tuning.BuildingModels();
        var museums = new SceneObject[models.Length];
        for (var i = 0; i < museums.Length; i++)
            museums[i] = MuseumBuildings.Build(k, t, i, models[i], SlotCount, tuning.buildings[i].name);

        // The upgrade effect rides with the room camera, so it bursts in view wherever it frames.
        var upgrade = k.Group("MuseumUpgradeParticle", camObj.transform, new Vector3(0f, -1.2f, 6f), active: false);
        for (var i = 0; i < 3; i++)
        {
            var burst = k.Group("Burst", upgrade.transform, new Vector3((i - 1) * 1.6f, 0f, 0f));
            var colour = i == 1 ? RoomKit.Hex("#FFD23F") : RoomKit.Hex(i == 0 ? "#FF5A5F" : "#3FA9F5");
            ParticleBurst.Add(burst, 36, 6f, 1.3f, 0.12f, 0.7f, 35f, colour).sizeOverLifetime = false;
        }

        var reveals = room.AddComponent<LevelReveals>();
        reveals.kit = k;
        reveals.reveals = slots;
        reveals.museums = museums;
        reveals.museumUpgradeParticle = upgrade;
        r.reveals = reveals;

        var sparkle = k.Group("PlacementParticle", ctx.templates, Vector3.Zero);
        ParticleBurst.Add(sparkle, 30, 3.5f, 0.8f, 0.1f, 0.4f, 70f, RoomKit.Hex("#FFE680"));
        sparkle.AddComponent<Destroyer>().destroyTime = 1.5f;
        r.placementParticle = sparkle;

        r.placeTexts = new SceneObject[tuning.museumPlaceTexts.Length];
        for (var i = 0; i < r.placeTexts.Length; i++)
        {
            var obj = k.Group("MuseumPlaceText", ctx.templates, Vector3.Zero);
            var text = obj.AddComponent<WorldText>();
            text.text = tuning.museumPlaceTexts[i];
            text.size = 0.16f;
            text.color = RoomKit.Hex("#FFD23F");
            obj.AddComponent<RoomCameraText>();
            obj.AddComponent<Destroyer>().destroyTime = 1.4f;
            r.placeTexts[i] = obj;
        }
        return r;
    }
}

/// <summary>
/// A placement text of the museum: the game manager puts it at its particle point, which rides with
/// the main camera; while the room camera films, the text moves in front of it instead, just over the
/// treasure in the middle of the view, and floats up a little, staying under the wall's plaque.
/// </summary>
public class RoomCameraText : Component
{
    const float Ahead = 4f;
    const float Above = 0.55f;
    const float Rise = 0.25f;

    protected override void Start()
    {
        var gm = GameManager.gm;
        if (gm != null && gm.roomCamera != null && gm.roomCamera.isActiveAndEnabled)
        {
            var cam = gm.roomCamera.transform;
            transform.position = cam.position + cam.forward * Ahead + cam.up * Above;
        }
        Tween.LocalMove(transform, transform.localPosition + new Vector3(0f, Rise, 0f), 1.2f).SetEase(Ease.OutQuad).SetTarget(sceneObject);
    }
}
