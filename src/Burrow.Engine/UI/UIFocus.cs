using System.Numerics;

namespace Burrow.Engine;

/// <summary>
/// Keyboard and pad focus. The controls it moves between are the panel's: every enabled, usable
/// button and toggle that a tap at its middle would reach, so a dialog over a screen takes the focus
/// from the screen beneath it without saying so. A panel is open while there is one such control.
///
/// The ring shows only to a player who uses keys or a pad: any key or pad button (but full screen
/// and screenshot) or the stick brings it, on the panel's primary control; a pointer press puts it
/// away again, so a mouse player never sees it. When another panel opens (its primary control is a
/// new one) the focus starts again on that. The first move of a hidden ring only shows it.
///
/// Per frame, before anything else reads the keys (<see cref="InputActions"/>): Submit presses the
/// focused control (the primary one when the ring is hidden), Back presses the panel's back
/// control when it has one, and the focus actions move the ring: next and previous in the panel's
/// order (<see cref="FocusHint.order"/>, then top to bottom and left to right), up, down, left and
/// right to the nearest control that way. A press by key goes down at the control's middle when the
/// key goes down and is released there when it comes up, through the pointer path of
/// <see cref="UISystem"/>, and the action it used is taken for the frame. A mouse player costs
/// nothing: without keys, a pad or a key press still held, the focus looks at nothing.
/// </summary>
public sealed class UIFocus
{
    /// <summary>The pointer id of presses made by keys and pad buttons.</summary>
    public const int KeyPointerId = -1;

    /// <summary>Stick deflection that counts as using the pad.</summary>
    public const float StickWakes = 0.5f;

    struct Candidate
    {
        public SceneObject target;
        public Vector2 min;
        public Vector2 max;
        public FocusRole role;
        public int order;
        public int layout;

        public readonly Vector2 centre => (min + max) * 0.5f;
    }

    static readonly Comparison<Candidate> byHeight = CompareHeight;
    static readonly Comparison<Candidate> byOrder = CompareOrder;

    readonly Scene scene;
    readonly UISystem ui;
    internal readonly List<Component> controls = new();
    internal readonly List<FocusHint> hints = new();
    readonly List<Candidate> candidates = new();
    readonly List<SceneObject> standIns = new();
    readonly List<SceneObject> orderView = new();
    SceneObject? current;
    SceneObject? lastPrimary;
    // Whether the player moved the focus to where it is, rather than the panel placing it there.
    bool chosen;
    bool keys;
    string? pressAction;
    Vector2 pressAt;

    internal UIFocus(Scene scene, UISystem ui)
    {
        this.scene = scene;
        this.ui = ui;
    }

    /// <summary>True while the player is on keys or a pad: the ring shows whenever a panel is open.</summary>
    public bool usingKeys => keys;

    /// <summary>The control the ring goes round, or null (no panel open, or the ring is hidden).</summary>
    public SceneObject? focused
    {
        get
        {
            if (!keys)
                return null;
            Collect();
            return current;
        }
    }

    /// <summary>True while a panel has a control keys can reach; keys then move the focus instead of steering.</summary>
    public bool panelOpen
    {
        get
        {
            Collect();
            return candidates.Count > 0;
        }
    }

    /// <summary>The open panel's controls in focus order.</summary>
    public IReadOnlyList<SceneObject> order
    {
        get
        {
            Collect();
            orderView.Clear();
            for (var i = 0; i < candidates.Count; i++)
                orderView.Add(candidates[i].target);
            return orderView;
        }
    }

    /// <summary>Moves the focus to <paramref name="target"/> when it is one of the open panel's controls.</summary>
    public bool Focus(SceneObject target)
    {
        Collect();
        if (IndexOf(target) < 0)
            return false;
        current = target;
        chosen = true;
        return true;
    }

    internal void Dispatch()
    {
        var input = scene.input;
        if (input.pointerDownThisFrame)
            keys = false;
        var woke = CountingPress(input) || input.leftStick.LengthSquared() >= StickWakes * StickWakes;
        if (!keys && !woke && pressAction is null)
            return;
        var wasShown = keys;
        if (woke)
            keys = true;
        Collect();
        // A ring coming back starts on the primary control, wherever it was left.
        if (!wasShown && candidates.Count > 0)
            Place(DefaultFocus());
        if (candidates.Count > 0 && pressAction is null)
        {
            if (input.ActionDown(InputActions.Submit) && current is not null && MayPress(current))
                Press(current, InputActions.Submit);
            else if (input.ActionDown(InputActions.Back) && BackControl() is { } back)
                Press(back, InputActions.Back);
        }
        if (candidates.Count > 0)
        {
            Navigate(input, InputActions.FocusNext, wasShown, Vector2.Zero, 1);
            Navigate(input, InputActions.FocusPrevious, wasShown, Vector2.Zero, -1);
            Navigate(input, InputActions.FocusUp, wasShown, Vector2.UnitY, 0);
            Navigate(input, InputActions.FocusDown, wasShown, -Vector2.UnitY, 0);
            Navigate(input, InputActions.FocusLeft, wasShown, -Vector2.UnitX, 0);
            Navigate(input, InputActions.FocusRight, wasShown, Vector2.UnitX, 0);
        }
        if (pressAction is not null && !input.ActionHeld(pressAction))
        {
            pressAction = null;
            ui.KeyRelease(KeyPointerId, pressAt);
        }
    }

    // Any key or pad button but those that work the window (a screenshot should not show the ring).
    static bool CountingPress(InputState input)
    {
        var pressed = input.pressedThisFrame;
        if (pressed.Count == 0)
            return false;
        var actions = input.actions;
        var full = actions[InputActions.FullScreen];
        var shot = actions[InputActions.Screenshot];
        for (var i = 0; i < pressed.Count; i++)
        {
            if (!full.IsBoundTo(pressed[i]) && !shot.IsBoundTo(pressed[i]))
                return true;
        }
        return false;
    }

    // A way out the panel put the focus on is not taken by Enter: during a rewarded ad's countdown
    // the close button is all there is, and a second Enter must not throw the reward away.
    bool MayPress(SceneObject target)
    {
        var i = IndexOf(target);
        return i >= 0 && (chosen || candidates[i].role != FocusRole.Back);
    }

    void Place(SceneObject? target)
    {
        current = target;
        chosen = false;
    }

    void Press(SceneObject target, string action)
    {
        var i = IndexOf(target);
        if (i < 0)
            return;
        scene.input.ConsumeAction(action);
        pressAction = action;
        pressAt = candidates[i].centre;
        ui.KeyPress(KeyPointerId, pressAt);
        // The key came up in the frame it went down: the tap is whole at once.
        if (!scene.input.ActionHeld(action))
        {
            pressAction = null;
            ui.KeyRelease(KeyPointerId, pressAt);
        }
    }

    void Navigate(InputState input, string action, bool wasShown, Vector2 direction, int step)
    {
        if (!input.ActionDown(action))
            return;
        input.ConsumeAction(action);
        // The first move of a hidden ring only shows it, on the primary control.
        if (!wasShown || current is null)
            return;
        var at = IndexOf(current);
        if (at < 0)
            return;
        var n = candidates.Count;
        chosen = true;
        if (step != 0)
        {
            current = candidates[((at + step) % n + n) % n].target;
            return;
        }
        var from = candidates[at].centre;
        var best = -1;
        var bestScore = float.PositiveInfinity;
        for (var i = 0; i < n; i++)
        {
            if (i == at)
                continue;
            var v = candidates[i].centre - from;
            var along = Vector2.Dot(v, direction);
            if (along <= 1f)
                continue;
            // Straight ahead beats a little nearer but off to the side.
            var aside = MathF.Abs(v.X * direction.Y - v.Y * direction.X);
            var score = along + aside * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        if (best >= 0)
            current = candidates[best].target;
    }

    SceneObject? BackControl()
    {
        for (var i = 0; i < candidates.Count; i++)
        {
            if ((candidates[i].role & FocusRole.Back) != 0)
                return candidates[i].target;
        }
        return null;
    }

    int IndexOf(SceneObject target)
    {
        for (var i = 0; i < candidates.Count; i++)
        {
            if (ReferenceEquals(candidates[i].target, target))
                return i;
        }
        return -1;
    }

    // The open panel's controls as they stand now.
    void Collect()
    {
        candidates.Clear();
        standIns.Clear();
        for (var i = 0; i < hints.Count; i++)
        {
            var h = hints[i];
            if (!h.isActiveAndEnabled)
                continue;
            var receiver = UISystem.ClickReceiver(h.sceneObject);
            if (receiver is null)
                continue;
            standIns.Add(receiver);
            if (!h.skip && Usable(receiver))
                Consider(h.sceneObject, receiver, h.role, h.order);
        }
        for (var i = 0; i < controls.Count; i++)
        {
            var obj = controls[i].sceneObject;
            if (controls[i].isActiveAndEnabled && !standIns.Contains(obj) && Usable(obj))
                Consider(obj, obj, FocusRole.None, 0);
        }
        SortByLayout();

        if (candidates.Count == 0)
        {
            Place(null);
            lastPrimary = null;
            return;
        }
        var primary = DefaultFocus();
        if (current is null || IndexOf(current) < 0 || !ReferenceEquals(primary, lastPrimary))
            Place(primary);
        lastPrimary = primary;
    }

    // A control is reachable when a tap at its middle would click it.
    void Consider(SceneObject target, SceneObject receiver, FocusRole role, int order)
    {
        if (target.rectTransform is not { } rt)
            return;
        var (min, max) = rt.CanvasRect();
        if (!(max.X > min.X && max.Y > min.Y))
            return;
        if (!ReferenceEquals(ui.ClickTargetAt((min + max) * 0.5f), receiver))
            return;
        for (var i = 0; i < candidates.Count; i++)
        {
            if (ReferenceEquals(candidates[i].target, target))
                return;
        }
        candidates.Add(new Candidate { target = target, min = min, max = max, role = role, order = order });
    }

    static bool Usable(SceneObject obj)
    {
        var comps = obj.components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Selectable c when c.isActiveAndEnabled && !c.interactable:
                    return false;
            }
        }
        return true;
    }

    // Where the focus starts: the primary control (of the panel on top, where a card that blocks
    // nothing leaves the screen beneath it in reach), else the first that is not only a way out,
    // else the first.
    SceneObject DefaultFocus()
    {
        SceneObject? primary = null;
        for (var i = 0; i < candidates.Count; i++)
        {
            if ((candidates[i].role & FocusRole.Primary) != 0 && (primary is null || UISystem.CompareObjects(candidates[i].target, primary) > 0))
                primary = candidates[i].target;
        }
        if (primary is not null)
            return primary;
        for (var i = 0; i < candidates.Count; i++)
        {
            if (candidates[i].role != FocusRole.Back)
                return candidates[i].target;
        }
        return candidates[0].target;
    }

    // Rows from the top, each left to right: a control whose middle lies within the height of a
    // row's first control shares its row. Then the panel's own order, where it gives one.
    void SortByLayout()
    {
        candidates.Sort(byHeight);
        var rank = 0;
        for (var start = 0; start < candidates.Count;)
        {
            var first = candidates[start];
            var end = start + 1;
            while (end < candidates.Count && candidates[end].centre.Y >= first.min.Y)
                end++;
            var row = end - start;
            if (row > 1)
                SortRow(start, row);
            for (var i = start; i < end; i++)
            {
                var c = candidates[i];
                c.layout = rank++;
                candidates[i] = c;
            }
            start = end;
        }
        candidates.Sort(byOrder);
    }

    void SortRow(int start, int count)
    {
        // Rows are a handful of controls: a plain insertion sort by x.
        for (var i = start + 1; i < start + count; i++)
        {
            var c = candidates[i];
            var j = i - 1;
            while (j >= start && candidates[j].centre.X > c.centre.X)
            {
                candidates[j + 1] = candidates[j];
                j--;
            }
            candidates[j + 1] = c;
        }
    }

    static int CompareHeight(Candidate a, Candidate b)
    {
        var y = b.centre.Y.CompareTo(a.centre.Y);
        return y != 0 ? y : a.centre.X.CompareTo(b.centre.X);
    }

    static int CompareOrder(Candidate a, Candidate b)
    {
        var o = a.order.CompareTo(b.order);
        return o != 0 ? o : a.layout.CompareTo(b.layout);
    }
}
