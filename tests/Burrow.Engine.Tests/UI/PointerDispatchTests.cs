/*
 * Drives pointer input through a headless host and checks which scene objects hear the press,
 * drag, release and click, and in what order. Small recording components append one line per
 * callback to a shared static list, which the constructor empties before each test and most tests
 * compare as a whole. A test places widgets on a canvas by centre and size, sends input through
 * Press, MoveTo and Release or through host.Tap, and then reads the list. What a point hits
 * follows from the centre plus or minus half the size, so the coordinates in the tests are chosen
 * against those edges.
 */
using System.Numerics;

namespace Burrow.Engine.Tests.UI;

public sealed class PointerDispatchTests : IDisposable
{
    /// <summary>
    /// Static because the nested components hold no reference to the test instance. xUnit runs the
    /// tests of one class one after another, so emptying the list in the constructor keeps them
    /// apart.
    /// </summary>
    static readonly List<string> events = new();

    // Records every pointer callback with the fields it was given.
    sealed class Probe : Component
    {
        /// <summary>
        /// In callback order: after a press and two drags, index 0 is the press and index 2 the
        /// second drag.
        /// </summary>
        public readonly List<PointerEventData> seen = new();

        void Note(string what, PointerEventData e)
        {
            events.Add($"{what} {name}");
            // Copies the fields rather than keeping e, so a later change to the same event object
            // cannot rewrite what an earlier callback saw.
            seen.Add(new PointerEventData
            {
                position = e.position,
                delta = e.delta,
                pressPosition = e.pressPosition,
                pointerPress = e.pointerPress,
                dragging = e.dragging,
            });
        }

        protected internal override void OnPointerDown(PointerEventData e) => Note("down", e);

        protected internal override void OnDrag(PointerEventData e) => Note("drag", e);

        protected internal override void OnEndDrag(PointerEventData e) => Note("enddrag", e);

        protected internal override void OnPointerUp(PointerEventData e) => Note("up", e);

        protected internal override void OnPointerClick(PointerEventData e) => Note("click", e);
    }

    /// <summary>
    /// Handles the release but not the press, so it shows whether a release can reach an object
    /// that never took the press.
    /// </summary>
    sealed class UpOnly : Component
    {
        protected internal override void OnPointerUp(PointerEventData e) => events.Add($"up-only {name}");
    }

    /// <summary>
    /// Leaves the release unhandled, so a parent that handles it would show up in the list if
    /// releases bubbled on their own.
    /// </summary>
    sealed class PressAndClick : Component
    {
        protected internal override void OnPointerDown(PointerEventData e) => events.Add($"down {name}");

        protected internal override void OnPointerClick(PointerEventData e) => events.Add($"click {name}");
    }

    sealed class Faulty : Component
    {
        protected internal override void OnPointerDown(PointerEventData e) => throw new InvalidOperationException("handler broke");
    }

    /// <summary>
    /// The field initialiser runs before the constructor body, so the host exists by the time the
    /// canvas is built.
    /// </summary>
    readonly HeadlessHost host = new();
    readonly RectTransform canvas;

    public PointerDispatchTests()
    {
        events.Clear();
        canvas = UiFixture.Canvas();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Makes a square widget that records events. The centre is a canvas point even under another
    /// parent, because the fixture sets the world position and not an offset from the parent.
    /// </summary>
    SceneObject Widget(string name, float x, float y, float size, Transform? parent = null)
    {
        var w = UiFixture.Widget(parent ?? canvas, name, new Vector2(x, y), new Vector2(size, size));
        w.AddComponent<Probe>();
        return w;
    }

    /// <summary>
    /// Queues the press and steps one frame, so its callbacks have run when this returns. MoveTo
    /// and Release work the same way.
    /// </summary>
    void Press(float x, float y)
    {
        host.PointerDown(new Vector2(x, y));
        host.Step();
    }

    void MoveTo(float x, float y)
    {
        host.PointerMove(new Vector2(x, y));
        host.Step();
    }

    void Release(float x, float y)
    {
        host.PointerUp(new Vector2(x, y));
        host.Step();
    }

    // Back 100–500 with a child at 150–250, Front 300–700 over it, and on an earlier canvas of
    // higher order a popup at 550–650.
    void BuildLayers()
    {
        var overlay = UiFixture.Canvas(1, "Overlay");
        // As first sibling the overlay comes before the main canvas in the hierarchy, so a hit on
        // Popup has to come from its sorting order of 1.
        overlay.transform.SetAsFirstSibling();
        Widget("Popup", 600f, 600f, 100f, overlay);
        var back = Widget("Back", 300f, 300f, 400f);
        Widget("BackChild", 200f, 200f, 100f, back.transform);
        Widget("Front", 500f, 500f, 400f);
    }

    /// <summary>
    /// The point (400, 400) lies in both Back and Front, and Front wins as the later sibling. The
    /// point (150, 450) is left of Front and above BackChild, so only Back is there.
    /// </summary>
    [Theory]
    [InlineData("", 400f, 400f, "Front")]
    [InlineData("", 200f, 200f, "BackChild")]
    [InlineData("", 150f, 450f, "Back")]
    [InlineData("", 600f, 600f, "Popup")]
    [InlineData("", 900f, 1500f, null)]
    [InlineData("front not a target", 400f, 400f, "Back")]
    [InlineData("front inactive", 400f, 400f, "Back")]
    [InlineData("front image disabled", 400f, 400f, "Back")]
    [InlineData("front scaled to zero", 500f, 500f, "Back")]
    [InlineData("front moved below back", 400f, 400f, "Back")]
    [InlineData("overlay disabled", 600f, 600f, "Front")]
    [InlineData("front outside any canvas", 400f, 400f, "Back")]
    public void Press_GoesToTheTopMostRaycastTargetUnderThePointer(string change, float x, float y, string? expected)
    {
        BuildLayers();
        var front = canvas.Find("Front")!;
        switch (change)
        {
            case "front not a target":
                front.sceneObject.GetComponent<Image>()!.raycastTarget = false;
                break;
            case "front inactive":
                front.sceneObject.SetActive(false);
                break;
            case "front image disabled":
                front.sceneObject.GetComponent<Image>()!.enabled = false;
                break;
            case "front scaled to zero":
                // A zero scale collapses Front onto its centre (500, 500), which is where this
                // case presses. That point is also the corner of Back, so the case relies on an
                // edge counting as inside.
                front.localScale = Vector3.Zero;
                break;
            case "front moved below back":
                front.SetAsFirstSibling();
                break;
            case "overlay disabled":
                SceneObject.Find("Overlay")!.GetComponent<Canvas>()!.enabled = false;
                break;
            case "front outside any canvas":
                // Front stays active and keeps its image, but with no canvas above it the press
                // goes to Back.
                front.SetParent(null);
                break;
        }

        Press(x, y);

        // Comparing the whole list also shows that the press stops at the first object that
        // handles it: a press on BackChild is not heard by Back, its parent, which records presses
        // too.
        Assert.Equal(expected is null ? [] : [$"down {expected}"], events);
        Assert.Equal(expected, host.scene.ui.Raycast(new Vector2(x, y))?.name);
    }

    [Fact]
    public void Press_KeepsItsDragAndRelease_WhereverThePointerGoes()
    {
        var a = Widget("A", 200f, 200f, 100f);
        var b = Widget("B", 600f, 200f, 100f);

        Press(200f, 200f);
        MoveTo(203f, 200f);
        MoveTo(400f, 200f);
        MoveTo(600f, 210f);
        // Released where the last move ended, so no further drag is sent, and over B instead of A,
        // so there is no click.
        Release(600f, 210f);

        // The first move stays within the drag threshold, so it is no drag yet.
        Assert.Equal(["down A", "drag A", "drag A", "up A", "enddrag A"], events);
        var seen = a.GetComponent<Probe>()!.seen;
        // Index 0 is the press, 1 the drag to x 400 and 2 the drag to x 600.
        var lastDrag = seen[2];
        Assert.Equal(new Vector2(600f, 210f), lastDrag.position);
        // Measured from the previous pointer position and not from the press: (600, 210) minus
        // (400, 200) is (200, 10).
        Assert.Equal(new Vector2(200f, 10f), lastDrag.delta);
        Assert.Equal(new Vector2(200f, 200f), lastDrag.pressPosition);
        Assert.Same(a, lastDrag.pointerPress);
        Assert.True(lastDrag.dragging);
        Assert.False(seen[0].dragging);
        Assert.Empty(b.GetComponent<Probe>()!.seen);
    }

    /// <summary>
    /// A spans x 150 to 250 and B 550 to 650. The third case wanders over B and comes back, and
    /// still clicks, so only the place of release counts. The last one is released over nothing.
    /// </summary>
    [Theory]
    [InlineData(new float[] { }, 200f, true)]
    [InlineData(new float[] { 204f }, 204f, true)]
    [InlineData(new float[] { 600f, 200f }, 200f, true)]
    [InlineData(new float[] { }, 600f, false)]
    [InlineData(new float[] { 600f }, 900f, false)]
    public void Click_OnlyWhenReleasedOverTheSameObject(float[] moves, float releaseX, bool clicked)
    {
        Widget("A", 200f, 200f, 100f);
        Widget("B", 600f, 200f, 100f);

        Press(200f, 200f);
        foreach (var x in moves)
            MoveTo(x, 200f);
        Release(releaseX, 200f);

        Assert.Equal(clicked, events.Contains("click A"));
        Assert.DoesNotContain(events, e => e.EndsWith(" B", StringComparison.Ordinal));
        // First throws if the list holds no "up A", so this checks that the release reaches A
        // whether or not a click follows.
        Assert.Equal("up A", events.SkipWhile(e => e != "up A").First());
    }

    [Fact]
    public void Release_AfterADrag_SendsUpThenClickThenEndDrag()
    {
        Widget("A", 200f, 200f, 100f);

        Press(200f, 200f);
        MoveTo(240f, 200f);
        // The release is 40 units from the last move, so a second drag comes before the up. It
        // ends over A again, so having dragged does not cost the click.
        Release(200f, 200f);

        Assert.Equal(["down A", "drag A", "drag A", "up A", "click A", "enddrag A"], events);
    }

    [Fact]
    public void ReleaseAtANewPlaceWithoutAMove_StillDragsThere()
    {
        var a = Widget("A", 200f, 200f, 100f);

        Press(200f, 200f);
        // The jump of 300 units arrives with the release itself and still has to be reported as a
        // drag, at the new position, before the up.
        Release(500f, 200f);

        Assert.Equal(["down A", "drag A", "up A", "enddrag A"], events);
        Assert.Equal(new Vector2(500f, 200f), a.GetComponent<Probe>()!.seen[1].position);
    }

    [Fact]
    public void PressOnNothing_ThenReleaseOverAWidget_DoesNotReachIt()
    {
        Widget("A", 200f, 200f, 100f);

        // Nothing lies under this point, so the press has no receiver, and the move and release
        // over A that follow cannot gain one.
        Press(800f, 800f);
        MoveTo(200f, 200f);
        Release(200f, 200f);

        Assert.Empty(events);
    }

    [Fact]
    public void Click_BubblesFromAnIconToItsButton()
    {
        var buttonObj = UiFixture.Widget(canvas, "Play", new Vector2(540f, 400f), new Vector2(300f, 120f));
        var button = buttonObj.AddComponent<Button>();
        // The icon has an image but no handler of its own, so a tap on it has to climb to the
        // button.
        UiFixture.Widget(buttonObj.transform, "Icon", new Vector2(460f, 400f), new Vector2(60f, 60f));
        // Built without an image, so the second tap covers a child that has only text.
        var label = UiFixture.Widget(buttonObj.transform, "Label", new Vector2(560f, 400f), new Vector2(200f, 100f), image: false);
        label.AddComponent<Text>().text = "PLAY";
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        host.Tap(new Vector2(460f, 400f));
        host.Tap(new Vector2(560f, 400f));
        // The third tap repeats the first one exactly, so the count staying at 2 is down to this
        // flag.
        button.interactable = false;
        host.Tap(new Vector2(460f, 400f));

        Assert.Equal(2, clicks);
    }

    [Fact]
    public void EachHandler_BubblesOnItsOwn_AndReachesEveryComponentOfTheReceiver_ButTheReleaseOnlyThePressReceiver()
    {
        // Panel is the parent of Item and handles only the release. Item takes the press without
        // handling the release, and Panel must still not hear it.
        var panel = UiFixture.Widget(canvas, "Panel", new Vector2(540f, 960f), new Vector2(600f, 600f));
        panel.AddComponent<UpOnly>();
        var item = UiFixture.Widget(panel.transform, "Item", new Vector2(540f, 960f), new Vector2(100f, 100f));
        item.AddComponent<PressAndClick>();
        // Two of the same component on one object, so each event that reaches Item has to be
        // listed twice.
        item.AddComponent<PressAndClick>();
        // A release handler alone, with nothing taking the press, hears nothing either.
        UiFixture.Widget(canvas, "Lonely", new Vector2(100f, 100f), new Vector2(100f, 100f)).AddComponent<UpOnly>();
        // The press receiver that handles the release hears it.
        Widget("Both", 900f, 100f, 100f);

        host.Tap(new Vector2(540f, 960f));
        host.Tap(new Vector2(100f, 100f));
        host.Tap(new Vector2(900f, 100f));

        Assert.Equal(["down Item", "down Item", "click Item", "click Item", "down Both", "up Both", "click Both"], events);
    }

    // A card that is a button as a whole; what changes while the finger is held on it. Released
    // over something switched on after the press began, the press clicks nothing.
    [Theory]
    [InlineData("nothing", true)]
    [InlineData("a picture opens on the card under the finger", false)]
    [InlineData("the card closes and opens again", false)]
    [InlineData("the card's canvas is switched off and on", false)]
    [InlineData("a picture opens elsewhere on the card", true)]
    public void Release_OverWhatOpenedAfterThePressBegan_ClicksNothing(string change, bool clicked)
    {
        var card = UiFixture.Widget(canvas, "Card", new Vector2(540f, 960f), new Vector2(600f, 600f));
        var clicks = 0;
        card.AddComponent<Button>().onClick.AddListener(() => clicks++);
        // Spans x 440 to 640 and y 860 to 1060, so it covers the press point (540, 960). Corner
        // spans x 290 to 390 and y 710 to 810 and does not. Neither has a handler, so a click on
        // them would bubble to the card.
        var picture = UiFixture.Widget(card.transform, "Picture", new Vector2(540f, 960f), new Vector2(200f, 200f));
        var corner = UiFixture.Widget(card.transform, "Corner", new Vector2(340f, 760f), new Vector2(100f, 100f));
        picture.SetActive(false);
        corner.SetActive(false);

        Press(540f, 960f);
        switch (change)
        {
            case "a picture opens on the card under the finger":
                picture.SetActive(true);
                break;
            case "the card closes and opens again":
                card.SetActive(false);
                // Lets a frame pass with the card closed. Without it the card would be off and on
                // again between two frames.
                host.Step();
                card.SetActive(true);
                break;
            case "the card's canvas is switched off and on":
                var c = canvas.sceneObject.GetComponent<Canvas>()!;
                c.enabled = false;
                host.Step();
                c.enabled = true;
                break;
            case "a picture opens elsewhere on the card":
                corner.SetActive(true);
                break;
        }
        host.Step();
        Release(540f, 960f);
        Assert.Equal(clicked ? 1 : 0, clicks);

        // The next press belongs to what is on screen now.
        host.Tap(new Vector2(540f, 960f));
        // The last tap clicks in every case, so the total is one more than before it: 2 after a
        // click, 1 after none.
        Assert.Equal(clicked ? 2 : 1, clicks);
    }

    [Fact]
    public void ButtonThatOpensUnderAHeldFinger_IsNotPressedByIt()
    {
        Widget("Surface", 540f, 960f, 1000f);
        // Added after Surface, so once active it lies on top of it at the press point. While
        // inactive it leaves the press to Surface.
        var button = UiFixture.Widget(canvas, "Offer", new Vector2(540f, 600f), new Vector2(300f, 120f));
        var clicks = 0;
        button.AddComponent<Button>().onClick.AddListener(() => clicks++);
        button.SetActive(false);

        Press(540f, 600f);
        button.SetActive(true);
        MoveTo(560f, 610f);
        Release(540f, 600f);
        Assert.Equal(0, clicks);
        // Surface keeps the press to the end but gets no click, because Offer is what lies under
        // the release. The second drag comes from releasing away from the last move.
        Assert.Equal(["down Surface", "drag Surface", "drag Surface", "up Surface", "enddrag Surface"], events);

        host.Tap(button);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Toggle_FlipsOnEachClickAndReportsTheNewValue()
    {
        var obj = UiFixture.Widget(canvas, "Sound", new Vector2(540f, 960f), new Vector2(100f, 100f));
        var toggle = obj.AddComponent<Toggle>();
        var reported = new List<bool>();
        toggle.onValueChanged.AddListener(reported.Add);

        host.Tap(obj);
        host.Tap(obj);
        // Changes isOn without a third report, which is why the list below ends with false while
        // isOn is true.
        toggle.SetIsOnWithoutNotify(true);

        Assert.True(toggle.isOn);
        Assert.Equal([true, false], reported);
    }

    [Fact]
    public void ExceptionInAHandler_IsReported_AndTheOtherComponentsStillHearIt()
    {
        // The exception is expected here, so the host must not fail the test over it; it is
        // collected from the scene below instead.
        host.failOnExceptions = false;
        var a = Widget("A", 200f, 200f, 100f);
        a.AddComponent<Faulty>();
        // Widget already added one Probe, so Faulty sits between two of them. The second "down A"
        // shows that a component after the throwing one is still called.
        a.AddComponent<Probe>();

        Press(200f, 200f);

        Assert.Equal(["down A", "down A"], events);
        Assert.Contains(host.scene.TakeExceptions(), e => e.Message == "handler broke");
    }

    [Fact]
    public void WidgetDeactivatedDuringItsPress_HearsNothingMore()
    {
        var a = Widget("A", 200f, 200f, 100f);

        Press(200f, 200f);
        a.SetActive(false);
        // Far enough to be a drag, and the release is back over A, so only the deactivation
        // explains the silence.
        MoveTo(300f, 200f);
        Release(200f, 200f);

        Assert.Equal(["down A"], events);
    }

    [Fact]
    public void SecondPressWithoutARelease_EndsTheFirstWithoutAClick()
    {
        Widget("A", 200f, 200f, 100f);
        Widget("B", 600f, 200f, 100f);

        Press(200f, 200f);
        // The first press is closed with an up before B hears its down. A gets no drag for the
        // jump and no click.
        Press(600f, 200f);
        Release(600f, 200f);

        Assert.Equal(["down A", "up A", "down B", "up B", "click B"], events);
    }

    [Fact]
    public void ImageOnAnObjectThatIsNotAUIObject_IsReportedOnce_AndNeverHit()
    {
        // Created with the plain constructor instead of CreateUI, so it has no RectTransform
        // although it sits under a canvas.
        var plain = new SceneObject("Plain", canvas);
        plain.AddComponent<Image>();

        host.Tap(new Vector2(540f, 960f));
        host.Tap(new Vector2(540f, 960f));

        // Two taps but one log entry, so the error is not repeated for each raycast.
        Assert.Equal(1, host.log.Entries.Count(e => e.level == LogLevel.Error && e.message.Contains("Plain is not on a UI object", StringComparison.Ordinal)));
        Assert.Throws<InvalidOperationException>(() => plain.GetComponent<Image>()!.rectTransform);
    }
}
