using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Removes a spawned effect <see cref="destroyTime"/> seconds after its first frame.</summary>
public class Destroyer : Component
{
    public float destroyTime;

    protected override void Start() => Invoke(nameof(DestroyMe), destroyTime);

    void DestroyMe() => Destroy(sceneObject);
}
