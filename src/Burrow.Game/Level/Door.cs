using System.Collections;
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>A barrier between two grounds of a chain; it sinks away once the first ground is cleared.</summary>
public class Door : Component
{
    bool isOpened;

    /// <summary>The block in front of the door that the steering's forward ray meets; it goes when the door opens.</summary>
    public SceneObject? turnBand;

    /// <summary>Lets the vehicle through and sinks the door for 0.5 s; later calls do nothing.</summary>
    public void OpenDoor()
    {
        if (isOpened)
            return;
        isOpened = true;
        var collider = GetComponent<Collider>();
        if (collider is not null)
            collider.enabled = false;
        if (turnBand != null)
            turnBand.SetActive(false);
        StartCoroutine(Sink());
    }

    IEnumerator Sink()
    {
        var timer = 0f;
        while (timer <= 0.5f)
        {
            var dt = Time.deltaTime;
            timer += dt;
            transform.position -= new Vector3(0f, dt, 0f);
            yield return null;
        }
        sceneObject.SetActive(false);
    }
}
