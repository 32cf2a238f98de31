using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>A crate that breaks when the vehicle drives into it and pays 20 coins.</summary>
public class Box : Component
{
    public const int Payout = 20;

    /// <summary>The whole crate.</summary>
    public SceneObject boxNormal = null!;

    /// <summary>The crate in pieces, each piece a child with a rigid body.</summary>
    public SceneObject boxBroken = null!;

    bool isBroken;

    /// <summary>Coin effect template.</summary>
    public SceneObject golds = null!;

    /// <summary>Breaks the crate once: pieces fly, coins burst out and are paid.</summary>
    public void Break()
    {
        if (isBroken)
            return;
        isBroken = true;
        boxNormal.SetActive(false);
        boxBroken.SetActive(true);
        var pieces = boxBroken.transform;
        for (var i = 0; i < pieces.childCount; i++)
        {
            var body = pieces.GetChild(i).GetComponent<Rigidbody>();
            body?.AddForce(Burrow.Engine.Random.insideUnitSphere * Time.deltaTime * 300f, ForceMode.Impulse);
        }
        Instantiate(golds, transform.position, Quaternion.Identity);
        Invoke(nameof(DestroyMe), 4f);
        // One's own level pays nothing: the crate still breaks, but no coins are counted or shown.
        if (!OwnLevelPlay.playing)
        {
            MarketPrefs.AddCoins(Payout);
            GameManager.gm.coinPanelGamePlay.SetActive(true);
        }
        Haptics.Heavy();
        SoundManager.CrateSound();
    }

    void DestroyMe() => Destroy(sceneObject);
}
