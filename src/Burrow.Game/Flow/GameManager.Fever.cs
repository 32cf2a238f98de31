using System.Collections;
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// Fever mode, the fifteen-second burst a speed pad gives, and the boosters: the booster panel a
/// later pad opens and the start panel's booster button, both paid for with a rewarded ad.
/// </summary>
public partial class GameManager
{
    static readonly WaitForSeconds feverStep = new(1f);

    /// <summary>Starts fever mode with a fire trail on the vehicle and on every open clone; ignored while it runs.</summary>
    public void GetInFeverMode()
    {
        if (inFeverMode)
            return;
        feverModeRoutine = StartCoroutine(FeverModeCounter());
        if (player == null)
            return;
        AttachFeverTrail(player, player.transform.position);
        AttachCloneTrails();
    }

    public IEnumerator FeverModeCounter()
    {
        inFeverMode = true;
        SoundManager.FeverSound(true);
        feverModePanel.SetActive(true);
        flashPanel.SetActive(false);
        flashPanel.SetActive(true);
        var count = 0;
        do
        {
            yield return feverStep;
            count++;
            // A clone a gate opens while the fire burns catches it on the next tick.
            if (count <= 14)
                AttachCloneTrails();
        }
        while (count <= 14);
        EndFeverMode();
    }

    /// <summary>Ends fever mode: its panels close, its counter stops and every fire trail goes.</summary>
    public void EndFeverMode()
    {
        inFeverMode = false;
        SoundManager.FeverSound(false);
        feverModePanel.SetActive(false);
        flashPanel.SetActive(false);
        StopCoroutine(feverModeRoutine);
        feverModeRoutine = null;
        if (player == null)
            return;
        DestroyFeverTrail(player);
        var holder = player.transform.parent?.GetComponent<PlayerHolder>();
        if (holder is null)
            return;
        for (var i = 0; i < holder.clones.Count; i++)
        {
            var clone = CloneVehicle(holder.clones[i]);
            if (clone is not null)
                DestroyFeverTrail(clone);
        }
    }

    // Clones that have not opened yet drive along unseen, so they get no fire; the trail sits on
    // the clone vehicle's car model, as on the main vehicle.
    void AttachCloneTrails()
    {
        if (player == null || !inFeverMode)
            return;
        var holder = player.transform.parent?.GetComponent<PlayerHolder>();
        if (holder is null)
            return;
        for (var i = 0; i < holder.clones.Count; i++)
        {
            var root = holder.clones[i];
            var clone = CloneVehicle(root);
            if (clone is null || clone.myFeverTrail != null || !IsOpen(clone))
                continue;
            AttachFeverTrail(clone, root.transform.position);
        }
    }

    static Player? CloneVehicle(SceneObject? root)
    {
        if (root == null || root.transform.childCount == 0)
            return null;
        var clone = root.transform.GetChild(0).GetComponent<Player>();
        return clone == null ? null : clone;
    }

    static bool IsOpen(Player clone)
    {
        var own = clone.GetComponent<Collider>();
        return own != null && own.enabled;
    }

    void AttachFeverTrail(Player vehicle, Vector3 at)
    {
        if (vehicle.myFeverTrail != null || fireTrailTemplate == null)
            return;
        var trail = Instantiate(fireTrailTemplate, at, Quaternion.Identity);
        Transform parent = vehicle.transform;
        for (var i = 0; i < vehicle.myDozers.Length; i++)
        {
            if (vehicle.myDozers[i] != null && vehicle.myDozers[i].activeSelf)
                parent = vehicle.myDozers[i].transform;
        }
        trail.transform.SetParent(parent, true);
        // The jets sit at the back of the car model, so the trail takes the model's heading; the
        // vehicle's physics step keeps it at the model's origin.
        trail.transform.localRotation = Quaternion.Identity;
        vehicle.myFeverTrail = trail;
    }

    static void DestroyFeverTrail(Player vehicle)
    {
        if (vehicle.myFeverTrail != null)
            Destroy(vehicle.myFeverTrail);
        vehicle.myFeverTrail = null;
    }

    /// <summary>A speed pad after the first: the booster offer opens and the banner makes way for it.</summary>
    public void OpenBoosterPanel()
    {
        boosterRVPanel.SetActive(true);
        EAdManager.instance.HideBanner();
    }

    /// <summary>The booster panel's watch button.</summary>
    public void BoosterRVWatch() => EAdManager.instance.ShowRewarded("Booster", BoosterAfterRV);

    /// <summary>Reward of "Booster": fever mode with a burst; the banner stays hidden.</summary>
    public void BoosterAfterRV()
    {
        boosterRVPanel.SetActive(false);
        GetInFeverMode();
        if (boostParticle != null)
            Instantiate(boostParticle, transform.position, Quaternion.Identity);
    }

    /// <summary>The booster panel's close button: play goes on and the banner comes back.</summary>
    public void CloseBoostRVPanel()
    {
        boosterRVPanel.SetActive(false);
        EAdManager.instance.ShowBanner();
    }

    /// <summary>The start panel's booster button.</summary>
    public void BoosterRVMenu() => EAdManager.instance.ShowRewarded("Booster Menu", AfterRVBoosterMenu);

    /// <summary>Reward of "Booster Menu": play starts and fever mode follows 0.1 s later.</summary>
    public void AfterRVBoosterMenu()
    {
        startPanel.SetActive(false);
        StartGame();
        Invoke(nameof(GetInFeverMode), 0.1f);
    }

    // A level that changes while fever mode or one of its offers is up takes none of it along: the
    // trails go with the old vehicle, and the timer, the panels and a pending fever start stop here.
    void CloseFeverForSceneChange()
    {
        CancelInvoke(nameof(GetInFeverMode));
        EndFeverMode();
        if (boosterRVPanel != null)
            boosterRVPanel.SetActive(false);
    }
}
