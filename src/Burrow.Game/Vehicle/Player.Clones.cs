using System.Collections;
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Opening clone vehicles at gates with their drop-in, and the speed and power upgrades.</summary>
public partial class Player
{
    static readonly Vector3 dropStart = new(0f, 10f, 0f);
    static readonly Vector3 dropRest = new(0f, 0.3f, 0f);

    /// <summary>
    /// Brings the formation up to <see cref="cloneNumber"/> vehicles within the stage's and the
    /// template's limits. Opening is incremental: clones already open stay as they are.
    /// </summary>
    public void OpenClones()
    {
        SpaceFormation();
        var gm = GameManager.gm;
        var stage = gm != null && gm.currentGround != null ? gm.currentGround.transform.parent?.GetComponent<Stage>() : null;
        var stageLimit = stage == null || stage.maxCloneNumber == 0 ? 12 : stage.maxCloneNumber;
        if (cloneNumber >= stageLimit)
            cloneNumber = stageLimit;
        if (cloneNumber >= clones.Length)
            cloneNumber = clones.Length;
        for (var i = 0; i <= cloneNumber - 2; i++)
        {
            var model = clones[i];
            if (model.activeSelf)
                continue;
            model.SetActive(true);
            var vehicle = model.transform.parent;
            var collider = vehicle?.GetComponent<Collider>();
            if (collider != null)
                collider.enabled = true;
            StartCoroutine(DozerOpen(model.transform));
        }
        if (SoundManager.soundManager != null)
            SoundManager.soundManager.DozerOpenSound();
    }

    /// <summary>Multiplies the formation (no gate yet counts as one vehicle), then opens the clones.</summary>
    public void GetClone(int multiplier)
    {
        cloneNumber = multiplier * Math.Max(cloneNumber, 1);
        OpenClones();
    }

    /// <summary>Adds to the formation, then opens the clones.</summary>
    public void GetClonePlus(int multiplier)
    {
        cloneNumber += multiplier;
        OpenClones();
    }

    /// <summary>Number of vehicles showing, the main one included: what the formation looks like now.</summary>
    public int openVehicles
    {
        get
        {
            var n = 1;
            for (var i = 0; i < clones.Length; i++)
            {
                if (clones[i].activeSelf)
                    n++;
            }
            return n;
        }
    }

    // A new clone falls in from above its vehicle and lands with a burst and a shake; this vehicle's
    // physics step waits meanwhile.
    IEnumerator DozerOpen(Transform model)
    {
        inDozerOpenAnim = true;
        var t = 0f;
        var gm = GameManager.gm;
        var main = gm.player != null ? gm.player.transform : transform;
        transform.position = main.position;
        model.localPosition = dropStart;
        while (t <= 0.1f)
        {
            var p = transform.position;
            var mainY = main.position.Y;
            if (p.Y != mainY)
                transform.position = new Vector3(p.X, mainY, p.Z);
            var dt = Time.deltaTime;
            t += dt;
            model.localPosition = Vec.Lerp(model.localPosition, dropRest, Mathf.Clamp01(dt * 10f));
            yield return null;
        }
        model.localPosition = dropRest;
        if (gm.particleMultiplying != null)
        {
            var burst = Instantiate(gm.particleMultiplying, transform.position, Quaternion.Identity);
            burst.transform.position = model.position;
        }
        SoundManager.CloneDropSound();
        if (CameraFollow.cameraFollow != null)
            CameraFollow.cameraFollow.CamShake();
        inDozerOpenAnim = false;
    }

    /// <summary>Applies a power level just bought: a burst, then every car model grows to its new size.</summary>
    public void UpGradeScale()
    {
        var gm = GameManager.gm;
        if (gm.scaleUpgradeParticle != null)
            Instantiate(gm.scaleUpgradeParticle, transform.position, Quaternion.Identity);
        var s = PowerScale(MarketPrefs.upgradePowerIndex);
        for (var i = 0; i < myDozers.Length; i++)
        {
            var model = myDozers[i].transform;
            if (model.childCount > 0)
                StartCoroutine(Grow(model.GetChild(0), s));
        }
        var box = GetComponent<BoxCollider>();
        if (box != null)
            box.size = new Vector3(s + 1f, 1f, 1f);
        SpaceFormation();
    }

    /// <summary>Clear ground between two cars of the formation, side by side or one behind the other.</summary>
    public const float FormationGap = 0.35f;

    Transform? formationPoints;
    float spacedFor = -1f;

    /// <summary>
    /// Main vehicle: spreads the formation points for the cars' footprint at the current power scale,
    /// so no clone stands in the main vehicle or in another clone however big the cars are.
    /// </summary>
    public void SpaceFormation()
    {
        if (isClone)
            return;
        var s = footprintScale;
        if (s == spacedFor)
            return;
        formationPoints ??= transform.Find("Formation");
        if (formationPoints is null)
            return;
        spacedFor = s;
        var formation = VehicleSceneBuilder.formation;
        var sx = MathF.Max(1f, (2f * FootHalfWidth * s + FormationGap) / VehicleSceneBuilder.FormationColumn);
        var sz = MathF.Max(1f, (2f * FootHalfLength * s + FormationGap) / VehicleSceneBuilder.FormationRow);
        for (var i = 0; i < formationPoints.childCount && i < formation.Length; i++)
            formationPoints.GetChild(i).localPosition = new Vector3(formation[i].X * sx, formation[i].Y, formation[i].Z * sz);
    }

    // The part flashes in the upgrade material and balloons toward three times its size for about
    // 0.15 s, then settles at its new size in its own materials.
    IEnumerator Grow(Transform part, float finalScale)
    {
        var t = 0f;
        var material = GameManager.gm.upgradeScaleMaterial;
        var renderers = part.sceneObject.GetComponentsInChildren<MeshRenderer>(true);
        var own = new Material?[renderers.Length];
        for (var i = 0; i < renderers.Length; i++)
        {
            own[i] = renderers[i].sharedMaterial;
            if (material != null)
                renderers[i].sharedMaterial = material;
        }
        var big = new Vector3(3f);
        while (t <= 0.15f)
        {
            var dt = Time.deltaTime;
            t += dt;
            part.localScale = Vec.Lerp(part.localScale, big, Mathf.Clamp01(dt * 15f));
            yield return null;
        }
        for (var i = 0; i < renderers.Length; i++)
        {
            if (renderers[i] != null)
                renderers[i].sharedMaterial = own[i];
        }
        part.localScale = new Vector3(finalScale);
    }

    /// <summary>Applies a speed level just bought, with its burst.</summary>
    public void UpgradeSpeed()
    {
        var gm = GameManager.gm;
        if (gm.speedUpgradeParticle != null)
            Instantiate(gm.speedUpgradeParticle, transform.position, Quaternion.Identity);
        speedMultiplier = 1f + 0.05f * MarketPrefs.upgradeSpeedIndex;
    }

    /// <summary>Applies the saved speed level silently.</summary>
    void UpgradedSpeed() => speedMultiplier = 1f + 0.05f * MarketPrefs.upgradeSpeedIndex;
}
