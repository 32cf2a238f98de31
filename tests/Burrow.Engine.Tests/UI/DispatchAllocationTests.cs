/*
 * Guards that delivering pointer input allocates no managed memory after a first run. A press,
 * twenty moves and a release are queued together, taken over by one BeginFrame and dispatched to a
 * surface that lies above fifty other widgets; the same gesture runs twice and only the second is
 * measured.
 */
using System.Numerics;

namespace Burrow.Engine.Tests.UI;

public sealed class DispatchAllocationTests
{
    sealed class Dragged : Component
    {
        public Vector2 last;

        protected internal override void OnPointerDown(PointerEventData e) => last = e.position;

        protected internal override void OnDrag(PointerEventData e) => last = e.position;

        protected internal override void OnPointerUp(PointerEventData e) => last = e.position;
    }

    [Fact]
    public void PressDragAndRelease_AllocateNothingOnceWarm()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        for (var i = 0; i < 50; i++)
            UiFixture.Widget(canvas, $"Cell{i}", new Vector2(100f + i * 15f, 300f), new Vector2(40f, 40f));
        var surface = UiFixture.Widget(canvas, "Surface", new Vector2(540f, 960f), new Vector2(1080f, 1920f));
        var dragged = surface.AddComponent<Dragged>();
        var input = host.scene.input;

        void Gesture()
        {
            input.QueuePointer(new PointerEvent(PointerAction.Down, new Vector2(500f, 500f)));
            for (var i = 1; i <= 20; i++)
                input.QueuePointer(new PointerEvent(PointerAction.Move, new Vector2(500f + i * 10f, 500f)));
            input.QueuePointer(new PointerEvent(PointerAction.Up, new Vector2(700f, 520f)));
            input.BeginFrame();
            host.scene.ui.DispatchQueued();
        }

        // The first run pays one-time costs such as JIT compilation and buffers growing to size;
        // without it those bytes would count against the measured run.
        Gesture();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Gesture();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(new Vector2(700f, 520f), dragged.last);
    }
}
