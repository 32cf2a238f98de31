using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

// The level-building aid keeps its name from the level tools that place it.
#pragma warning disable IDE1006

/// <summary>
/// A flood-fill tile for building levels: every frame it looks one step forward, back, right and
/// left, and copies itself into each free place it finds, so one tile placed in an enclosed area
/// fills it with tiles up to the walls and the tiles before it. Touching a wall stops it. Nothing
/// in the game's flow uses it; <see cref="TileFill"/> runs it for the level tools.
/// </summary>
public class test1 : Component
{
    /// <summary>Length of the probe rays; a neighbouring place is taken when a ray this long hits something.</summary>
    public float distance;

    /// <summary>The tile that is copied; its local scale's x is also the step between tiles.</summary>
    public test1 myObje = null!;

    /// <summary>While true the tile probes and copies every frame; cleared when it touches a wall.</summary>
    public bool once;

    static readonly Color hitColour = Color.red;
    static readonly Color freeColour = Color.blue;

    protected override void Update()
    {
        if (!once || myObje == null)
            return;
        var t = transform;
        var forward = t.forward;
        var right = t.right;
        Probe(forward);
        Probe(-forward);
        Probe(right);
        Probe(-right);
    }

    // The copy goes to the free place the ray found. Placing it on the opposite side, as the
    // first version of this tile did, leaves the far places of any area wider than three tiles
    // empty and piles copies onto places already taken, so the tiles multiply without end.
    void Probe(Vector3 direction)
    {
        var from = transform.position;
        var hit = Physics.Raycast(from, direction, distance);
        DebugLines.Ray(from, direction * distance, hit ? hitColour : freeColour);
        if (hit)
            return;
        var step = myObje.transform.localScale.X;
        Instantiate(myObje.sceneObject, from + direction * step, transform.rotation);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.collider.transform.name != "wall")
            return;
        once = false;
        Log.Info("degdi");
    }
}
