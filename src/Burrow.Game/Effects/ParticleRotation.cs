using Burrow.Engine;

namespace Burrow.Game;

/// <summary>The turn-taking both particle pools share.</summary>
internal static class ParticleRotation
{
    // The first call hands out child 1: the index moves on before it is used.
    public static SceneObject Next(Transform pool, ref int particleNo)
    {
        particleNo++;
        if (particleNo >= pool.childCount)
            particleNo = 0;
        var child = pool.GetChild(particleNo).sceneObject;
        child.SetActive(false);
        child.SetActive(true);
        return child;
    }
}
