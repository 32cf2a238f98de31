/*
 * Checks how EngineObject.Instantiate and EngineObject.Prepare copy a tree of scene objects,
 * running on a HeadlessHost whose frames advance only when a test calls Step. A test creates the
 * host first, builds a template, copies it, then compares copy and template. Several templates
 * hang under an inactive "Templates" object, so their components stay asleep and whatever reaches
 * the journal comes from copies. The Journal list is static and outlives a test, so the
 * constructor empties it; xUnit constructs the class anew for each test.
 */
using System.Numerics;

namespace Burrow.Engine.Tests.Core;

public sealed class InstantiateTests
{
    public InstantiateTests() => Journal.entries.Clear();

    [Serializable]
    public sealed class Stats
    {
        public int hits;
        public Transform? muzzle;
        /// <summary>
        /// Lets an instance point at itself, a cycle that a copier following references without
        /// remembering what it has copied would never leave.
        /// </summary>
        public Stats? self;

        public Stats(int hits) => this.hits = hits;
    }

    /// <summary>
    /// A reference held inside a value type: copying the struct as it stands would leave where
    /// pointing into the template, so the copier has to look inside structs too.
    /// </summary>
    public struct Slot
    {
        public Transform? where;
        public float weight;
    }

    /// <summary>
    /// Has one field for each way a component can hold data: plain value, reference inside or
    /// outside the tree, array, list, nested object, struct. A new kind of copied field needs a
    /// field here and an assertion in the deep copy test.
    /// </summary>
    sealed class Holder : Component
    {
        public int value;
        public SceneObject? self;
        public Transform? child;
        public Holder? childHolder;
        public SceneObject? outside;
        public Transform[] array = [];
        public List<Component> list = new();
        public Stats stats = new(0);
        /// <summary>
        /// Set to the same object as stats, to show that two references to one object still meet in
        /// one object after copying.
        /// </summary>
        public Stats? sameStats;
        public Slot slot;
        public Vector3[] points = [];
        /// <summary>
        /// Left out of copying by its attribute, so a copy shows the initializer's 7 whatever the
        /// template holds.
        /// </summary>
        [NonSerialized] public int cache = 7;
    }

    /// <summary>
    /// Writes each lifecycle call with its object's name, so the order of calls across a tree can
    /// be compared as a list of strings.
    /// </summary>
    sealed class Woken : Component
    {
        protected internal override void Awake() => Journal.Write($"awake {name}");

        protected internal override void OnEnable() => Journal.Write($"enable {name}");

        protected internal override void Start() => Journal.Write($"start {name}");
    }

    sealed class Panel : Component
    {
        public int closed;

        public void Close() => closed++;
    }

    /// <summary>
    /// Fills a template with references of each kind, copies it and checks them one by one.
    /// References into the tree must lead to the copy's counterparts, those leading out must stay,
    /// and containers must be new objects, so that a change to a copy can't reach the template.
    /// </summary>
    [Fact]
    public void Instantiate_DeepCopiesAndRemapsReferencesInsideTheTree()
    {
        using var host = new HeadlessHost();
        var outside = new SceneObject("Outside");
        var templates = new SceneObject("Templates", null, false);
        var root = new SceneObject("Enemy", templates.transform);
        var child = new SceneObject("Gun", root.transform);
        var holder = root.AddComponent<Holder>();
        var childHolder = child.AddComponent<Holder>();
        holder.value = 5;
        holder.self = root;
        holder.child = child.transform;
        holder.childHolder = childHolder;
        holder.outside = outside;
        holder.array = [child.transform, outside.transform];
        holder.list = [childHolder, holder];
        holder.stats = new Stats(3) { muzzle = child.transform };
        // Closes the cycle, and the next line adds a second path to the same Stats; the copy must
        // reproduce both with a single new object.
        holder.stats.self = holder.stats;
        holder.sameStats = holder.stats;
        holder.slot = new Slot { where = child.transform, weight = 2f };
        holder.points = [new Vector3(1f, 2f, 3f)];
        holder.cache = 99;

        var copy = EngineObject.Instantiate(root);
        var h = copy.GetComponent<Holder>()!;
        var copyChild = copy.transform.GetChild(0);

        Assert.Equal(5, h.value);
        Assert.Same(copy, h.self);
        Assert.Same(copyChild, h.child);
        Assert.Same(copyChild.sceneObject.GetComponent<Holder>(), h.childHolder);
        // "Outside" isn't below root, so it has no counterpart in the copy and the reference is
        // kept as it is.
        Assert.Same(outside, h.outside);
        // Elements are remapped one at a time: the first lies in the tree and changes, the second
        // lies outside and stays.
        Assert.Equal([copyChild, outside.transform], h.array);
        Assert.NotSame(holder.array, h.array);
        Assert.Equal<Component>([h.childHolder!, h], h.list);
        Assert.NotSame(holder.list, h.list);
        Assert.NotSame(holder.stats, h.stats);
        Assert.Equal(3, h.stats.hits);
        Assert.Same(copyChild, h.stats.muzzle);
        Assert.Same(h.stats, h.stats.self);
        Assert.Same(h.stats, h.sameStats);
        Assert.Same(copyChild, h.slot.where);
        Assert.Equal(2f, h.slot.weight);
        Assert.Equal([new Vector3(1f, 2f, 3f)], h.points);
        Assert.NotSame(holder.points, h.points);
        // The template holds 99 here, so 7 proves that the value was not carried over.
        Assert.Equal(7, h.cache);

        // The template is untouched.
        Assert.Same(root, holder.self);
        Assert.Same(child.transform, holder.stats.muzzle);
        Assert.Same(templates.transform, root.transform.parent);
        Assert.Equal(2, holder.list.Count);
    }

    /// <summary>
    /// Waking goes depth first: each object gets Awake and OnEnable together before its children,
    /// and A's whole branch comes before B. Start waits for the next frame.
    /// </summary>
    [Fact]
    public void Instantiate_WakesTheCopyInHierarchyOrderDuringTheCall_AndStartsItNextFrame()
    {
        using var host = new HeadlessHost();
        var templates = new SceneObject("Templates", null, false);
        var root = new SceneObject("Root", templates.transform);
        root.AddComponent<Woken>();
        var a = new SceneObject("A", root.transform);
        a.AddComponent<Woken>();
        new SceneObject("A1", a.transform).AddComponent<Woken>();
        new SceneObject("B", root.transform).AddComponent<Woken>();
        var hidden = new SceneObject("Hidden", root.transform, false);
        hidden.AddComponent<Woken>();
        // A frame passes with the template in place, proving that an inactive parent keeps the
        // components below it from waking.
        host.Step();
        Assert.Empty(Journal.entries);

        // No parent is given, so the copy lands at the top of the scene, outside the inactive
        // "Templates", and can wake during this call.
        var copy = EngineObject.Instantiate(root);
        Assert.Equal(["awake Root", "enable Root", "awake A", "enable A", "awake A1", "enable A1", "awake B", "enable B"], Journal.entries);
        // The copy keeps the object's own inactive flag, which is why "Hidden" has no entry above
        // and gets no start below.
        Assert.False(copy.transform.Find("Hidden")!.sceneObject.activeSelf);
        Assert.False(copy.transform.Find("Hidden")!.sceneObject.activeInHierarchy);

        Journal.entries.Clear();
        host.Step();
        Assert.Equal(["start Root", "start A", "start A1", "start B"], Journal.entries);
        Assert.False(root.activeInHierarchy);
    }

    /// <summary>
    /// A listener is a delegate with a target. When that target is a component in the copied tree,
    /// the copy's listener must call the copied component, or clicking a copied dialog would close
    /// the template.
    /// </summary>
    [Fact]
    public void Instantiate_CopiesListenersRebindingThoseOfComponentsInTheTree_AndKeepsListsApart()
    {
        using var host = new HeadlessHost();
        var templates = new SceneObject("Templates", null, false);
        var root = new SceneObject("Dialog", templates.transform);
        var panel = root.AddComponent<Panel>();
        var button = new SceneObject("Close", root.transform).AddComponent<Button>();
        button.onClick.AddListener(panel.Close);

        var copy = EngineObject.Instantiate(root);
        var copyPanel = copy.GetComponent<Panel>()!;
        var copyButton = copy.GetComponentInChildren<Button>()!;
        var extra = 0;
        copyButton.onClick.AddListener(() => extra++);
        copyButton.onClick.Invoke();

        Assert.Equal(1, copyPanel.closed);
        Assert.Equal(0, panel.closed);
        Assert.Equal(1, extra);
        // The listener added to the copy must not show up here; a shared list would give 2.
        Assert.Equal(1, button.onClick.count);
    }

    /// <summary>
    /// Covers three ways to place a copy under a parent at x = 10. By default the template's
    /// position is read as local, so x becomes 10 + 1 = 11; with true the world position stays at x
    /// = 1; an explicit position is in world space, so x stays 0 despite the parent.
    /// </summary>
    [Fact]
    public void Instantiate_PlacesTheCopy_AsAskedRelativeToTheParent()
    {
        using var host = new HeadlessHost();
        var template = new SceneObject("Template");
        template.transform.position = new Vector3(1f, 2f, 3f);
        var parent = new SceneObject("Parent");
        parent.transform.position = new Vector3(10f, 0f, 0f);

        var local = EngineObject.Instantiate(template, parent.transform);
        var world = EngineObject.Instantiate(template, parent.transform, true);
        var placed = EngineObject.Instantiate(template, new Vector3(0f, 5f, 0f), Quat.Euler(0f, 90f, 0f), parent.transform);

        Assert.Equal(new Vector3(11f, 2f, 3f), local.transform.position);
        Assert.Equal(new Vector3(1f, 2f, 3f), world.transform.position);
        Assert.Equal(new Vector3(0f, 5f, 0f), placed.transform.position);
        // Compared to 3 decimals, since the angle is worked back from a rotation and may carry
        // rounding error.
        Assert.Equal(90f, placed.transform.eulerAngles.Y, 3);
        Assert.Same(parent.transform, placed.transform.parent);
    }

    /// <summary>
    /// Passing a component copies the object it sits on and returns the component at the same place
    /// in the copy.
    /// </summary>
    [Fact]
    public void InstantiateComponent_ReturnsTheCopysMatchingComponent()
    {
        using var host = new HeadlessHost();
        var template = new SceneObject("Template");
        new SceneObject("Child", template.transform).AddComponent<Panel>();
        var panel = template.GetComponentInChildren<Panel>()!;

        var copy = EngineObject.Instantiate(panel);

        // The component's own object is copied, not the tree above it.
        Assert.NotSame(panel, copy);
        Assert.Equal("Child", copy.name);
        Assert.Null(copy.transform.parent);
        Assert.Equal(1, template.transform.childCount);
    }

    [Fact]
    public void A_prepared_copy_sleeps_until_handed_out_and_then_wakes_and_is_placed_as_a_fresh_copy()
    {
        using var host = new HeadlessHost();
        var templates = new SceneObject("Templates", null, false);
        var root = new SceneObject("Root", templates.transform);
        root.AddComponent<Woken>();
        new SceneObject("A", root.transform).AddComponent<Woken>();
        var holder = root.AddComponent<Holder>();
        holder.value = 5;
        holder.self = root;
        var parent = new SceneObject("Parent");

        EngineObject.Prepare(root, 2);
        // The number is a total to reach, not an amount to add: asking for 2 twice leaves 2, not
        // 4.
        EngineObject.Prepare(root, 2);
        host.Step();
        Assert.Equal(2, EngineObject.PreparedCount(root));
        Assert.Empty(Journal.entries);

        var copy = EngineObject.Instantiate(root, new Vector3(1f, 2f, 3f), Quaternion.Identity, parent.transform);
        Assert.Equal(1, EngineObject.PreparedCount(root));
        // The entries appear only now, so a prepared copy wakes when handed out, in the same order
        // as a fresh one.
        Assert.Equal(["awake Root", "enable Root", "awake A", "enable A"], Journal.entries);
        Assert.Same(parent.transform, copy.transform.parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), copy.transform.position);
        Assert.Equal(5, copy.GetComponent<Holder>()!.value);
        Assert.Same(copy, copy.GetComponent<Holder>()!.self);
        Assert.True(copy.activeInHierarchy);

        // Each one handed out is its own; with none left, copies are made anew.
        var second = EngineObject.Instantiate(root);
        // The call before took the last prepared copy, so this one is built on the spot and must
        // have its references remapped just the same.
        var third = EngineObject.Instantiate(root);
        Assert.NotSame(copy, second);
        Assert.NotSame(second, third);
        Assert.Equal(0, EngineObject.PreparedCount(root));
        Assert.Same(third, third.GetComponent<Holder>()!.self);
        Journal.entries.Clear();
        host.Step();
        // None of the three copies has seen a frame since it was handed out, so all six starts
        // fall into this one.
        Assert.Equal(["start Root", "start A", "start Root", "start A", "start Root", "start A"], Journal.entries);
    }

    [Fact]
    public void Handing_out_a_prepared_copy_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var templates = new SceneObject("Templates", null, false);
        var root = new SceneObject("Spark", templates.transform);
        new SceneObject("Glow", root.transform).AddComponent<Panel>();
        root.AddComponent<ParticleSystem>().maxParticles = 50;
        // Three are enough for the warm-up to take one and the measured call another, so neither
        // has to build a copy.
        EngineObject.Prepare(root, 3);
        // Once through, so the scene's own lists have room.
        EngineObject.Destroy(EngineObject.Instantiate(root, Vector3.Zero, Quaternion.Identity));
        host.Step(2);

        // Counts bytes allocated by this thread alone. The window covers the handing out and two
        // frames of play, and the assertions stay outside it because they may allocate.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var copy = EngineObject.Instantiate(root, Vector3.One, Quaternion.Identity);
        host.Step(2);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards against an empty success: zero bytes would mean little if the particle system had
        // never run.
        Assert.True(copy.GetComponent<ParticleSystem>()!.particleCount > 0, "the copy plays");
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Prepared copies of all templates sit under one root named "Prepared copies", here 1 + 2 = 3.
    /// Destroying a template must remove its own copies and leave the others.
    /// </summary>
    [Fact]
    public void Prepared_copies_go_with_their_template_and_with_a_reload()
    {
        using var host = new HeadlessHost();
        var templates = new SceneObject("Templates", null, false);
        var kept = new SceneObject("Kept", templates.transform);
        var gone = new SceneObject("Gone", templates.transform);
        EngineObject.Prepare(kept, 1);
        EngineObject.Prepare(gone, 2);
        var holder = host.scene.roots.Single(t => t.sceneObject.name == "Prepared copies");
        Assert.Equal(3, holder.transform.childCount);

        EngineObject.Destroy(gone);
        host.Step();
        // One copy of "Kept" already exists, so this adds none and the count below can settle at 3
        // - 2 = 1.
        EngineObject.Prepare(kept, 1);
        host.Step();
        Assert.Equal(1, holder.transform.childCount);
        Assert.Throws<InvalidOperationException>(() => EngineObject.Prepare(gone, 1));

        host.scene.Reload();
        host.Step();
        // The template went with the reload, yet asking for its count gives 0, whereas preparing a
        // destroyed template throws.
        Assert.Equal(0, EngineObject.PreparedCount(kept));
    }
}

