using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// A speed pad; it becomes active together with its ground. The first pad a player ever drives
/// over starts fever mode for free; every later one opens the booster offer.
/// </summary>
public class SpeedBoost : Component
{
    /// <summary>The vehicle drove onto the pad.</summary>
    public void GetBoosted()
    {
        // The main vehicle and a clone can reach the pad in the same step; the first takes it.
        if (!sceneObject.activeInHierarchy)
            return;
        var gm = GameManager.gm;
        if (PrefManager.GetBooster() != 0)
        {
            PrefManager.SetBooster(PrefManager.GetBooster() + 1);
            sceneObject.SetActive(false);
            gm.OpenBoosterPanel();
            return;
        }
        gm.GetInFeverMode();
        if (gm.boostParticle != null)
            Instantiate(gm.boostParticle, transform.position, Quaternion.Identity);
        sceneObject.SetActive(false);
        PrefManager.SetBooster(PrefManager.GetBooster() + 1);
    }
}
