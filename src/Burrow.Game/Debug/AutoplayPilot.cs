using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// Plays the game the way a person would, through pointer presses, drags and releases only: it
/// taps through the start panel, ads and the clear panel, and during play holds one finger down
/// and drags it toward the next ground cell worth digging. It reads the scene to decide, never
/// writes it. Call <see cref="Tick"/> once before every frame.
/// </summary>
public sealed partial class AutoplayPilot
{
    /// <summary>Where the steering finger goes down, clear of the banner and the panels' buttons.</summary>
    public static readonly Vector2 pressPoint = new(540f, 760f);

    /// <summary>How far the finger is dragged from its press point to name a heading.</summary>
    public const float DragRadius = 150f;

    const float TapCooldown = 0.35f;
    const float StuckWindow = 0.6f;
    const float StuckDistance = 0.25f;
    const float EscapeTime = 0.5f;

    // How far from the stuck heading each escape in a row turns.
    static readonly float[] escapeTurns = [135f, -135f, 180f, 90f, -90f];
    const float TargetTimeout = 3f;
    const int AvoidSlots = 8;
    const float NearReach = 0.9f;

    readonly InputState input;
    bool fingerDown;
    bool tapPending;
    Vector2 tapPoint;
    float sinceTap = TapCooldown;
    float heading;
    Transform? target;
    float targetAge;
    Vector3 stuckFrom;
    float stuckClock;
    float escapeLeft;
    float escapeHeading;
    Vector3 escapeFrom;
    int escapeTry;
    readonly Transform?[] avoid = new Transform?[AvoidSlots];
    readonly float[] avoidLeft = new float[AvoidSlots];
    int avoidNext;
    Transform? cachedGround;
    Vector3 cachedGroundAt;
    Transform[] cells = [];
    Vector3[] cellPositions = [];
    int cellCount;

    // World units per level unit, read as the pilot steers.
    float scale = 1f;

    public AutoplayPilot(InputState input) => this.input = input;

    /// <summary>Taps made so far; the bench and tests read it.</summary>
    public int taps { get; private set; }

    /// <summary>Decides this frame's pointer events from what the scene shows.</summary>
    public void Tick(float dt)
    {
        sinceTap += dt;
        if (tapPending)
        {
            input.QueuePointer(new PointerEvent(PointerAction.Up, tapPoint));
            tapPending = false;
            return;
        }
        var gm = GameManager.gm;
        if (gm == null)
            return;
        NoteFormation(gm);
        if (DismissNotice())
            return;
        if (ResumeFromPause())
            return;
        if (Market(gm))
            return;
        if (FeverTick(gm, dt))
            return;

        if (TickRewardedAd())
            return;
        if (PlayReward(gm, dt))
            return;
        var ad = AdButton();
        if (ad is not null)
        {
            Lift();
            Tap(ad);
            return;
        }
        if (Playing(gm))
        {
            Steer(gm, dt);
            return;
        }
        Lift();
        if (TickCompletion(gm))
            return;
        if (gm.levelClearPanel != null && gm.levelClearPanel.activeInHierarchy && !Covered(gm))
        {
            var next = gm.levelClearPanel.GetComponentInChildren<Button>();
            if (next is not null)
                Tap(next.sceneObject);
            return;
        }
        // The level-3 upgrade tutorial points at an upgrade button; a player taps it to go on.
        if (gm.upgradeTutorialsBG != null && gm.upgradeTutorialsBG.activeInHierarchy && !Covered(gm))
        {
            var upgrade = gm.upgrades.GetComponentInChildren<Button>();
            if (upgrade is not null)
                Tap(upgrade.sceneObject);
            return;
        }
        if (BuyUpgrades(gm))
            return;
        if (!gm.isGameStarted && gm.playable)
        {
            var start = gm.startPanel.GetComponentInChildren<Button>();
            Tap(start is not null ? start.sceneObject : gm.startPanel);
        }
    }

    static bool Covered(GameManager gm) => gm.coveredByBlack;

    static bool Playing(GameManager gm) =>
        gm.isGameStarted && !gm.isLevelFin && gm.player != null && gm.currentGround != null
        && TouchController.tch != null && TouchController.tch.player != null;

    static SceneObject? AdButton()
    {
        var view = PublisherKit.presenter;
        if (view == null)
            return null;
        return PublisherKit.onScreen switch
        {
            AdOnScreen.Interstitial => view.interstitialCloseButton,
            AdOnScreen.Rewarded => view.rewardedCloseButton,
            _ => null,
        };
    }

    void Tap(SceneObject obj)
    {
        if (sinceTap < TapCooldown || obj.rectTransform is not { } rt)
            return;
        var (min, max) = rt.CanvasRect();
        tapPoint = (min + max) * 0.5f;
        input.QueuePointer(new PointerEvent(PointerAction.Down, tapPoint));
        tapPending = true;
        sinceTap = 0f;
        taps++;
    }

    void Lift()
    {
        if (!fingerDown)
            return;
        input.QueuePointer(new PointerEvent(PointerAction.Up, Finger(heading)));
        fingerDown = false;
        target = null;
    }

    static Vector2 Finger(float headingDegrees)
    {
        var r = headingDegrees * Mathf.Deg2Rad;
        return pressPoint + new Vector2(MathF.Sin(r), MathF.Cos(r)) * DragRadius;
    }

    void Steer(GameManager gm, float dt)
    {
        // Its distances are the level's: the level stands in the world at the world's scale.
        scale = gm.levelContainer != null ? gm.levelContainer.lossyScale.X : 1f;
        var vehicle = gm.player.transform.position;
        if (!fingerDown)
        {
            input.QueuePointer(new PointerEvent(PointerAction.Down, pressPoint));
            fingerDown = true;
            stuckFrom = vehicle;
            stuckClock = 0f;
            heading = float.NaN;
            return;
        }

        for (var i = 0; i < AvoidSlots; i++)
        {
            if (avoid[i] is not null && (avoidLeft[i] -= dt) <= 0f)
                avoid[i] = null;
        }

        stuckClock += dt;
        if (stuckClock >= StuckWindow)
        {
            var moved = Flat(vehicle - stuckFrom).Length();
            if (moved < StuckDistance * scale && escapeLeft <= 0f)
            {
                // Held against something: give up on this cell for a while and back off sideways.
                if (target is not null)
                    Avoid(target);
                target = null;
                escapeLeft = EscapeTime;
                // Held again where the last escape began (a corner): each try backs off another way.
                escapeTry = Flat(vehicle - escapeFrom).Length() < StuckDistance * scale ? escapeTry + 1 : 0;
                escapeFrom = vehicle;
                escapeHeading = (float.IsNaN(heading) ? 0f : heading) + escapeTurns[escapeTry % escapeTurns.Length];
            }
            stuckFrom = vehicle;
            stuckClock = 0f;
        }

        float wanted;
        if (escapeLeft > 0f)
        {
            escapeLeft -= dt;
            wanted = escapeHeading;
        }
        else
        {
            targetAge += dt;
            if (target is null || !target.sceneObject.activeInHierarchy || targetAge > TargetTimeout)
            {
                if (target is not null && targetAge > TargetTimeout)
                    Avoid(target);
                var ground = Workable(gm);
                target = GateTarget(gm, ground, vehicle) ?? (ground is null ? null : PickCell(ground.transform, vehicle, gm.player.transform.forward));
                targetAge = 0f;
            }
            if (target is null)
                return;
            var d = Flat(target.position - vehicle);
            if (d.LengthSquared() < 1e-6f)
                return;
            wanted = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
        }
        wanted = AlongWalls(gm, wanted);
        if (!float.IsNaN(heading) && MathF.Abs(Mathf.DeltaAngle(heading, wanted)) < 2f)
            return;
        heading = wanted;
        input.QueuePointer(new PointerEvent(PointerAction.Move, Finger(heading)));
    }

    // The ground to dig: in the stage that stands in place (a door ground of a parked stage may
    // have taken the current-ground role), the single ground, or in a door chain the first ground
    // not yet cleared, following the chain from its head.
    static Ground? Workable(GameManager gm)
    {
        var index = PrefManager.GetLevel();
        var container = gm.levelContainer;
        var stage = container != null && index >= 0 && index < container.childCount ? container.GetChild(index) : gm.currentGround.transform.parent;
        if (stage is null)
            return gm.currentGround;
        Ground? head = null;
        Ground? any = null;
        for (var i = 0; i < stage.childCount; i++)
        {
            var g = stage.GetChild(i).GetComponent<Ground>();
            if (g is null)
                continue;
            any ??= g;
            if (g.isDoor && g.isFirstPart)
            {
                head = g;
                break;
            }
        }
        if (head is null)
            return any ?? gm.currentGround;
        var ground = head;
        for (var guard = 0; guard < stage.childCount && !ground.isLastWDoor && Cleared(ground) && ground.myOtherGround != null; guard++)
            ground = ground.myOtherGround;
        return gm.player != null ? GroundBehindDoor(head, gm.player.transform.position, stage.childCount) ?? ground : ground;
    }

    static bool Cleared(Ground g) => g.cleanedNumber >= g.transform.childCount - g.remainingGroundCount;

    int avoiding
    {
        get
        {
            var n = 0;
            for (var i = 0; i < AvoidSlots; i++)
            {
                if (avoid[i] is not null)
                    n++;
            }
            return n;
        }
    }

    void Avoid(Transform cell)
    {
        avoid[avoidNext] = cell;
        avoidLeft[avoidNext] = 6f;
        avoidNext = (avoidNext + 1) % AvoidSlots;
    }

    bool Avoided(Transform cell)
    {
        for (var i = 0; i < AvoidSlots; i++)
        {
            if (ReferenceEquals(avoid[i], cell))
                return true;
        }
        return false;
    }

    // The nearest standing cell, counting a turn as extra distance so the vehicle sweeps on
    // through a row instead of swinging back and forth; cells lower down wait for the ones above.
    Transform? PickCell(Transform ground, Vector3 vehicle, Vector3 forward)
    {
        CacheCells(ground);
        var flatForward = Vec.Normalized(Flat(forward));
        var best = -1;
        var bestCost = float.MaxValue;
        var anyAvoided = avoiding > 0;
        for (var i = 0; i < cellCount; i++)
        {
            var cell = cells[i];
            if (!cell.sceneObject.activeSelf || (anyAvoided && Avoided(cell)))
                continue;
            var p = cellPositions[i];
            var d = Flat(p - vehicle);
            var dist = d.Length();
            // Cells under the blade go anyway; aiming a little further on keeps the heading steady.
            var near = NearReach * scale;
            if (dist < near)
                dist = near + (near - dist);
            var turn = dist > 1e-4f ? 1f - Vector3.Dot(d / dist, flatForward) : 0f;
            var cost = dist + (turn * 1.5f + MathF.Max(0f, vehicle.Y - 0.6f * scale - p.Y) * 0.5f / scale) * scale;
            if (cost < bestCost)
            {
                bestCost = cost;
                best = i;
            }
        }
        return best < 0 ? null : cells[best];
    }

    // Cells stand still while their stage is in place, so their positions are read once per ground
    // and again only when the ground has moved.
    void CacheCells(Transform ground)
    {
        var at = ground.position;
        if (ReferenceEquals(ground, cachedGround) && at == cachedGroundAt && cellCount == ground.childCount)
            return;
        cachedGround = ground;
        cachedGroundAt = at;
        cellCount = ground.childCount;
        if (cells.Length < cellCount)
        {
            cells = new Transform[cellCount];
            cellPositions = new Vector3[cellCount];
        }
        for (var i = 0; i < cellCount; i++)
        {
            cells[i] = ground.GetChild(i);
            cellPositions[i] = cells[i].position;
        }
        // Cells of an earlier, larger ground would keep its whole destroyed level alive.
        Array.Clear(cells, cellCount, cells.Length - cellCount);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    // How much further than the steering's own wall ray the pilot looks for a wall ahead.
    const float WallLookAhead = 1.5f;

    // A wall or closed door the heading runs into turns the vehicle away from it, so cells along it
    // are dug driving beside it, as a player steers along a wall: the heading runs along the wall
    // instead, to the side it leaned to.
    static float AlongWalls(GameManager gm, float wanted)
    {
        var tc = TouchController.tch;
        var holder = gm.player.transform.parent;
        if (tc == null || holder is null)
            return wanted;
        var r = wanted * Mathf.Deg2Rad;
        var dir = new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
        if (!Physics.Raycast(holder.position + Vector3.UnitY, dir, out var hit, TouchController.WallRayLength * WallLookAhead, tc.layerMask))
            return wanted;
        var n = Vec.Normalized(Flat(hit.normal));
        var into = Vector3.Dot(dir, n);
        if (into >= 0f)
            return wanted;
        var along = dir - n * into;
        // Straight at the wall: along it to the right.
        if (along.LengthSquared() < 0.04f)
            along = new Vector3(-n.Z, 0f, n.X);
        return MathF.Atan2(along.X, along.Z) * Mathf.Rad2Deg;
    }
}
