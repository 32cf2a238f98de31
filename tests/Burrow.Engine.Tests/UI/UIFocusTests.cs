/*
 * Drives keys, pad and pointer through a headless host and checks which control has the keyboard
 * focus, in what order controls are visited, and that a key press reaches a button as a finger's
 * would. Tests build buttons, some with a focus hint, step the host and compare the names read
 * from the focus. Ear components write the down and up lines and the click listeners the click
 * lines into one list, so it shows both receiver and order. Y grows upwards, so a larger y is
 * nearer the top of the screen.
 */
using System.Numerics;

namespace Burrow.Engine.Tests.UI;

public sealed class UIFocusTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in the order they are written, so the host exists before the canvas
    /// below is built.
    /// </summary>
    readonly HeadlessHost host = new();
    readonly List<string> events = new();
    readonly RectTransform canvas = UiFixture.Canvas();

    UIFocus focus => host.scene.ui.focus;

    public void Dispose() => host.Dispose();

    // Hears what a finger would give the button: press, release, click.
    sealed class Ear : Component
    {
        /// <summary>
        /// Null until set, so whoever adds an Ear has to assign it before any input arrives; Button
        /// does so in the same statement.
        /// </summary>
        public List<string> log = null!;

        protected internal override void OnPointerDown(PointerEventData e) => log.Add("down " + name);

        protected internal override void OnPointerUp(PointerEventData e) => log.Add("up " + name);
    }

    /// <summary>
    /// Without a role the button gets no FocusHint at all, which leaves a test free to add and fill
    /// in its own.
    /// </summary>
    SceneObject Button(string name, Vector2 centre, FocusRole role = FocusRole.None, Transform? parent = null, Vector2? size = null)
    {
        var obj = UiFixture.Widget(parent ?? canvas, name, centre, size ?? new Vector2(200f, 120f));
        obj.AddComponent<Button>().onClick.AddListener(() => events.Add("click " + name));
        obj.AddComponent<Ear>().log = events;
        if (role != FocusRole.None)
            obj.AddComponent<FocusHint>().role = role;
        return obj;
    }

    // A dialog: a dim that takes every tap, with its buttons on it.
    SceneObject Dialog(params (string name, Vector2 centre, FocusRole role)[] buttons)
    {
        // As large as the reference canvas and added last, so it covers every control built before
        // it. Buttons made later on the canvas itself would lie over it.
        var dim = UiFixture.Widget(canvas, "Dim", new Vector2(540f, 960f), new Vector2(1080f, 1920f));
        foreach (var (name, centre, role) in buttons)
            Button(name, centre, role, dim.transform);
        return dim;
    }

    /// <summary>
    /// Gives "none" when nothing is focused, as before the first key or after a pointer press.
    /// </summary>
    string Focused() => focus.focused?.name ?? "none";

    string Order() => string.Join(" ", focus.order.Select(o => o.name));

    [Fact]
    public void The_order_runs_row_by_row_from_the_top_and_left_to_right_within_a_row()
    {
        Button("Bottom", new Vector2(540f, 300f));
        Button("RightTop", new Vector2(800f, 1500f));
        // A little lower than its neighbour, but in the same row.
        Button("LeftTop", new Vector2(280f, 1470f));
        // The primary role decides where the focus starts, not the order: Middle still comes
        // third.
        Button("Middle", new Vector2(540f, 900f), FocusRole.Primary);
        host.Step();
        Assert.Equal("LeftTop RightTop Middle Bottom", Order());

        var first = Button("First", new Vector2(540f, 100f));
        // The negative order puts it ahead of the rest although it is the lowest on the screen.
        first.AddComponent<FocusHint>().order = -1;
        host.Step();
        Assert.Equal("First LeftTop RightTop Middle Bottom", Order());
    }

    [Fact]
    public void A_mouse_player_sees_no_ring_and_the_first_key_shows_it_on_the_primary_control_without_moving()
    {
        Button("Top", new Vector2(540f, 1500f));
        Button("Play", new Vector2(540f, 600f), FocusRole.Primary);
        // Hits no button, so it only shows that pointer input alone brings up no focus.
        host.Tap(new Vector2(10f, 10f));
        Assert.Equal("none", Focused());
        Assert.False(focus.usingKeys);

        host.Tap(KeyCode.DownArrow);
        Assert.Equal("Play", Focused());
        // Only this second key moves. The first one revealed the focus on Play, and Down had
        // nowhere lower to go anyway.
        host.Tap(KeyCode.UpArrow);
        Assert.Equal("Top", Focused());
        host.Tap(KeyCode.Tab);
        Assert.Equal("Play", Focused());
        // Play is last in the order, so Tab wraps round to Top.
        host.Tap(KeyCode.Tab);
        Assert.Equal("Top", Focused());

        // A pointer press puts the ring away; it comes back on the primary control.
        host.Tap(new Vector2(10f, 10f));
        Assert.Equal("none", Focused());
        host.Tap(KeyCode.Tab);
        Assert.Equal("Play", Focused());
        Assert.Empty(events);
    }

    /// <summary>
    /// From C, NE lies 220 to the right and 340 up, against 360 for E and 540 for N. Going by the
    /// distance along the arrow alone would pick NE for both Right and Up, so the sideways offset
    /// has to count.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.RightArrow, "E")]
    [InlineData(KeyCode.LeftArrow, "W")]
    [InlineData(KeyCode.UpArrow, "N")]
    [InlineData(KeyCode.DownArrow, "S")]
    public void Arrows_go_to_the_nearest_control_that_way_preferring_straight_ahead(KeyCode key, string reached)
    {
        Button("C", new Vector2(540f, 960f), FocusRole.Primary);
        Button("E", new Vector2(900f, 960f));
        Button("W", new Vector2(180f, 960f));
        Button("N", new Vector2(540f, 1500f));
        Button("S", new Vector2(540f, 400f));
        // Nearer than E, but well off to the side.
        Button("NE", new Vector2(760f, 1300f));
        host.Tap(KeyCode.Tab);
        Assert.Equal("C", Focused());
        host.Tap(key);
        Assert.Equal(reached, Focused());
    }

    [Fact]
    public void Enter_presses_the_focused_control_as_a_finger_would_down_then_up_and_click_on_release()
    {
        Button("Other", new Vector2(540f, 1500f));
        Button("Play", new Vector2(540f, 600f), FocusRole.Primary);
        var input = host.scene.input;
        // The focus is not showing yet, but this first key already presses, because Play is the
        // primary control.
        input.QueueKeyDown(KeyCode.Return);
        host.Step();
        Assert.Equal(["down Play"], events);
        // Holding the key over further frames must not repeat the press.
        host.Step(3);
        Assert.Equal(["down Play"], events);
        input.QueueKeyUp(KeyCode.Return);
        host.Step();
        Assert.Equal(["down Play", "up Play", "click Play"], events);

        // A tap of the pad's A quicker than a frame: the whole press at once, on the focused control.
        events.Clear();
        // The focus is on Play after the key press, so this moves it up to Other.
        host.Tap(KeyCode.UpArrow);
        host.Tap(PadButton.A);
        Assert.Equal(["down Other", "up Other", "click Other"], events);
        // A press made by key or pad must not leave the pointer reading as held.
        Assert.False(input.pointerHeld);
    }

    [Fact]
    public void A_panel_that_closes_while_the_key_is_held_is_not_clicked_on_release()
    {
        var dim = Dialog(("Ok", new Vector2(540f, 800f), FocusRole.Primary));
        var input = host.scene.input;
        input.QueueKeyDown(KeyCode.Space);
        host.Step();
        // Closed between key down and key up, while Ok is still waiting for its release.
        dim.SetActive(false);
        input.QueueKeyUp(KeyCode.Space);
        host.Step();
        Assert.DoesNotContain("click Ok", events);
    }

    [Fact]
    public void A_dialog_takes_the_focus_from_what_it_covers_and_gives_it_back_when_it_closes()
    {
        Button("Menu", new Vector2(540f, 1500f));
        Button("Play", new Vector2(540f, 600f), FocusRole.Primary);
        host.Tap(KeyCode.UpArrow);
        // The first Up only shows the focus on Play; this one moves it to Menu.
        host.Tap(KeyCode.UpArrow);
        Assert.Equal("Menu", Focused());

        var dim = Dialog(("No", new Vector2(300f, 900f), FocusRole.Back), ("Yes", new Vector2(780f, 900f), FocusRole.Primary));
        host.Step();
        Assert.Equal("No Yes", Order());
        // Yes takes the focus as the primary control, although No comes first in the order.
        Assert.Equal("Yes", Focused());

        dim.SetActive(false);
        host.Step();
        Assert.Equal("Menu Play", Order());
        // The focus returns to the primary control, not to Menu, which held it before the dialog
        // opened.
        Assert.Equal("Play", Focused());
    }

    [Fact]
    public void Back_presses_the_way_out_and_takes_the_press_so_nothing_else_hears_it()
    {
        Dialog(("Stay", new Vector2(540f, 1000f), FocusRole.Primary), ("Close", new Vector2(540f, 700f), FocusRole.Back));
        // Stay is the primary control, yet the press goes to Close: Back looks for the role and
        // not for the focus.
        host.Tap(KeyCode.Escape);
        Assert.Equal(["down Close", "up Close", "click Close"], events);
        Assert.False(host.scene.input.ActionDown(InputActions.Back));

        // Without a way out, the press stays for whoever reads Back (the pause).
        events.Clear();
        canvas.Find("Dim")!.sceneObject.SetActive(false);
        // Primary and not Back, so Escape finds no button to press and the action stays readable.
        Button("Alone", new Vector2(540f, 700f), FocusRole.Primary);
        host.Tap(KeyCode.Escape);
        Assert.Empty(events);
        Assert.True(host.scene.input.ActionDown(InputActions.Back));
    }

    [Fact]
    public void Enter_leaves_a_way_out_alone_when_the_panel_put_the_focus_there_but_presses_it_once_chosen()
    {
        // A rewarded ad counting down: its close button is all there is.
        Dialog(("Close", new Vector2(900f, 1800f), FocusRole.Back));
        host.Tap(KeyCode.Return);
        Assert.Equal("Close", Focused());
        Assert.Empty(events);

        // There is nowhere else to go, so the focus stays on Close, but the Tab counts as choosing
        // it and the next Enter presses.
        host.Tap(KeyCode.Tab);
        host.Tap(KeyCode.Return);
        Assert.Equal(["down Close", "up Close", "click Close"], events);
    }

    [Fact]
    public void Covered_hidden_and_unusable_controls_are_not_focused()
    {
        Button("Open", new Vector2(540f, 1500f), FocusRole.Primary);
        var covered = Button("Covered", new Vector2(540f, 1000f));
        // Spans x 240 to 840 and y 850 to 1150 and is added after Covered, so it hides that button
        // completely.
        UiFixture.Widget(canvas, "Sheet", new Vector2(540f, 1000f), new Vector2(600f, 300f));
        Button("Shrunk", new Vector2(540f, 600f)).transform.localScale = Vector3.Zero;
        Button("Off", new Vector2(540f, 300f)).GetComponent<Button>()!.interactable = false;
        Button("Gone", new Vector2(540f, 150f)).SetActive(false);
        host.Step();
        Assert.Equal("Open", Order());
        Assert.NotNull(covered);
    }

    [Fact]
    public void A_hint_on_a_face_stands_for_the_full_screen_button_its_taps_reach()
    {
        var screen = Button("Screen", new Vector2(540f, 960f), size: new Vector2(1080f, 1920f));
        // Has no button of its own, so its taps climb to Screen. The order lists Face in place of
        // Screen, while the presses are heard by Screen.
        var face = UiFixture.Widget(screen.transform, "Face", new Vector2(540f, 470f), new Vector2(600f, 140f));
        face.AddComponent<FocusHint>().role = FocusRole.Primary;
        Button("Shop", new Vector2(170f, 700f), parent: screen.transform);
        host.Step();
        Assert.Equal("Shop Face", Order());
        host.Tap(KeyCode.Space);
        Assert.Equal(["down Screen", "up Screen", "click Screen"], events);
    }

    [Fact]
    public void Without_keys_the_focus_costs_nothing_and_with_the_ring_up_a_frame_allocates_nothing()
    {
        for (var i = 0; i < 12; i++)
            Button("B" + i, new Vector2(100f + i * 80f, 300f + i * 100f), i == 5 ? FocusRole.Primary : FocusRole.None);
        // Lets first-time work such as list growth happen before the measurement starts.
        host.Step(2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(10);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // The first Tab shows the focus on B5 and the second moves it, so both paths have run once
        // before allocations are counted again.
        host.Tap(KeyCode.Tab);
        host.Tap(KeyCode.Tab);
        before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            // Both x and y grow with the index, so the way right leads to higher numbers, and B11
            // has nothing to its right.
            host.Tap(KeyCode.RightArrow);
            _ = focus.focused;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The right arrow walked the diagonal to its far end.
        Assert.Equal("B11", Focused());
    }
}
