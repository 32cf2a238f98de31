using System.Collections;
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The museum room: a pedestal slot per reveal, one building per museum level, and the placement
/// of a newly won reveal. Reveal n sits on slot (n − 1) modulo the number of slots: once every
/// pedestal is taken the room starts again at the first, so it always shows the latest reveals and
/// the newest one is never off the pedestals. Each slot shows the treasure its level revealed
/// (saved per slot when the level is won); a slot filled before treasures were saved shows the
/// one it always showed.
/// </summary>
public class LevelReveals : Component
{
    /// <summary>One pedestal slot per reveal, in the order they are won; each slot's first child is its reveal object.</summary>
    public Transform[] reveals = [];

    /// <summary>One building per museum level, at least one.</summary>
    public SceneObject[] museums = [];

    /// <summary>The effect played on an upgrade.</summary>
    public SceneObject museumUpgradeParticle = null!;

    /// <summary>True while a new reveal is being placed.</summary>
    public bool inPlacement;

    // Builds a treasure the first time a slot shows it.
    internal RoomKit? kit;

    protected override void OnEnable()
    {
        museumUpgradeParticle.SetActive(false);
        var n = PrefManager.GetReveal();
        for (var i = 0; i < reveals.Length && i < n; i++)
        {
            ShowTreasure(i);
            reveals[i].GetChild(0).sceneObject.SetActive(true);
        }
        inPlacement = false;
        ShowBuilding();
        GameManager.gm.ChangeUpgradeButton();
    }

    /// <summary>The building shown for museum level <paramref name="museumLevel"/>: past the last building the last one stays.</summary>
    public static int MuseumPosition(int museumLevel, int buildings) =>
        buildings <= 0 ? 0 : Math.Clamp(museumLevel, 0, buildings - 1);

    /// <summary>The building position for the saved museum level.</summary>
    public int museumPosition => MuseumPosition(PrefManager.GetMuseum(), museums.Length);

    /// <summary>True once the last building stands: there is nothing left to upgrade to.</summary>
    public bool fullyUpgraded => museumPosition >= museums.Length - 1;

    /// <summary>The price of the next upgrade in <paramref name="prices"/> (one per museum level); past the last price it repeats.</summary>
    public int PriceOf(IReadOnlyList<int> prices) => prices.Count == 0 ? 0 : prices[Math.Min(museumPosition, prices.Count - 1)];

    /// <summary>
    /// True when another level can be bought: not at the last building, and the saved museum level
    /// not at the top of its count, where an upgrade would charge and change nothing.
    /// </summary>
    public bool CanUpgrade()
    {
        if (fullyUpgraded)
            return false;
        if (PrefManager.GetMuseum() < int.MaxValue)
            return true;
        Log.Info("The museum is at its top level; nothing is upgraded");
        return false;
    }

    /// <summary>The slot reveal number <paramref name="revealNumber"/> (from 1) sits on.</summary>
    public Transform SlotOf(int revealNumber) => reveals[SlotIndex(revealNumber, reveals.Length)];

    static int SlotIndex(int revealNumber, int slots) => ((revealNumber - 1) % slots + slots) % slots;

    /// <summary>A level revealing <paramref name="treasure"/> was won as reveal <paramref name="revealNumber"/>: its pedestal keeps it.</summary>
    public static void Won(int revealNumber, int treasure) =>
        PrefManager.SetRevealTreasure(SlotIndex(revealNumber, MuseumSceneBuilder.SlotCount), treasure);

    /// <summary>The treasure slot <paramref name="slot"/> shows: the one saved for it, else the one it showed before treasures were saved.</summary>
    public static int TreasureOnSlot(int slot)
    {
        var saved = PrefManager.GetRevealTreasure(slot);
        return saved >= 0 && saved < RevealModels.count ? saved : slot % RevealModels.count;
    }

    /// <summary>The treasure model a slot shows, under its first child; the others there are put away.</summary>
    public SceneObject? ShownTreasure(int slot)
    {
        var exhibit = reveals[slot].GetChild(0);
        for (var i = 0; i < exhibit.childCount; i++)
        {
            if (exhibit.GetChild(i).sceneObject.activeSelf)
                return exhibit.GetChild(i).sceneObject;
        }
        return null;
    }

    // Puts the slot's treasure on its exhibit, building it the first time.
    void ShowTreasure(int slot)
    {
        var exhibit = reveals[slot].GetChild(0);
        var name = RevealModels.names[TreasureOnSlot(slot)];
        Transform? model = null;
        for (var i = 0; i < exhibit.childCount; i++)
        {
            var child = exhibit.GetChild(i);
            if (child.name == name)
                model = child;
            else
                child.sceneObject.SetActive(false);
        }
        if (model is null && kit is not null)
            model = RevealModels.Build(kit, exhibit, RevealModels.IndexOf(name)).transform;
        model?.sceneObject.SetActive(true);
    }

    /// <summary>
    /// The two slots whose midpoint the room camera frames with <paramref name="revealCount"/> reveals
    /// won: slots 1 and 2 for up to four, else the two middle slots of the group of four holding the
    /// newest. Counted within the current round of the pedestals, so it follows the newest reveal.
    /// </summary>
    public (Transform a, Transform b) FramingSlots(int revealCount)
    {
        var s = reveals.Length;
        var n = revealCount < 1 ? 1 : (revealCount - 1) % s + 1;
        return n <= 4 ? (reveals[1], reveals[2]) : (reveals[n - 3], reveals[n - 2]);
    }

    // In a landscape window the room's height is the short side: the camera comes closer and looks a
    // little higher, so the row, its treasures and the plaque fill the band between the panel's top
    // and its upgrade instead of a portrait view's small middle.
    const float LandscapeDistance = 0.72f;
    const float LandscapeLift = 1.1f;

    /// <summary>
    /// Where the room camera stands and what it looks at to frame the point <paramref name="q"/> in a
    /// window of <paramref name="aspect"/> (width / height): 11 units to its right and 4 up, looking at
    /// it, in a portrait window; closer and a little higher in a landscape one.
    /// </summary>
    public static (Vector3 position, Vector3 target) Framing(Vector3 q, float aspect)
    {
        var offset = Vec.right * 11f + Vec.up * 4f;
        if (aspect <= 1f)
            return (q + offset, q);
        var target = q + Vec.up * LandscapeLift;
        return (target + offset * LandscapeDistance, target);
    }

    /// <summary>Drops the newest reveal from just above the room camera onto its pedestal.</summary>
    public void NewRevealPlacing()
    {
        if (PrefManager.GetReveal() < 1 || reveals.Length == 0)
        {
            Log.Error("No reveal to place in the museum");
            return;
        }
        StartCoroutine(Placing());
    }

    IEnumerator Placing()
    {
        inPlacement = true;
        var timer = 0f;
        var slot = SlotOf(PrefManager.GetReveal());
        ShowTreasure(SlotIndex(PrefManager.GetReveal(), reveals.Length));
        var reveal = slot.GetChild(0);
        var rest = reveal.position;
        var cam = GameManager.gm.roomCamera.transform;
        cam.position = slot.position + Vec.right * 6f + Vec.up * 2f;
        cam.LookAt(slot.position + Vec.up * 0.5f);
        reveal.position = cam.position + Vec.up;
        reveal.sceneObject.SetActive(true);
        while (timer <= 0.3f)
        {
            var dt = Time.deltaTime;
            timer += dt;
            reveal.position += (rest - reveal.position) * Mathf.Clamp(dt * 7f, 0f, 1f);
            yield return null;
        }
        reveal.position = rest;
        inPlacement = false;
        GameManager.gm.PlaceMuseumText();
        Instantiate(GameManager.gm.placemenetParticle, reveal.position, Quaternion.Identity);
    }

    /// <summary>Shows the building of the current museum level with the upgrade effect and a small shake.</summary>
    public void UpgradeMuseum()
    {
        ShowBuilding();
        museumUpgradeParticle.SetActive(false);
        museumUpgradeParticle.SetActive(true);
        CamShake();
    }

    /// <summary>Starts the small shake of the room camera.</summary>
    public void CamShake() => StartCoroutine(Shake());

    IEnumerator Shake()
    {
        const float amplitude = 0.05f;
        var timer = 0f;
        var cam = GameManager.gm.roomCamera.transform;
        while (timer <= 0.15f)
        {
            timer += Time.deltaTime;
            cam.position += new Vector3(Burrow.Engine.Random.Range(-1f, 1f) * amplitude, Burrow.Engine.Random.Range(-1f, 1f) * amplitude, 0f);
            yield return null;
        }
    }

    void ShowBuilding()
    {
        for (var i = 0; i < museums.Length; i++)
            museums[i].SetActive(false);
        if (museums.Length > 0)
            museums[museumPosition].SetActive(true);
    }
}
