/*
 * Checks ActiveInHierarchy and the hooks that follow it while trees are switched, moved, extended
 * and destroyed. The random test compares each answer with Expected, a plain walk up the parents,
 * after every change. The other tests fix one situation each, mostly by reading Probe.Journal.
 * That list is static and outlives a test, so the constructor clears it.
 */
using System.Collections;
using Engine.Hosting;
using Engine.Scene;

namespace Engine.Tests.Scene;

/// <summary>
/// Activation over trees that mix bare objects (a transform alone) with hooked ones: bare subtrees
/// are never walked, so their answers must still follow every change above and around them.
/// </summary>
public sealed class ActivationTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public ActivationTests() => Probe.Journal.Clear();

    private static SceneObject Child(string name, SceneObject parent)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return obj;
    }

    /// <summary>
    /// The reference answer: an object is active only if it and each ancestor are alive and have
    /// their own flag set. It reads ActiveSelf and never ActiveInHierarchy, so a stale cached
    /// answer cannot leak into the expectation.
    /// </summary>
    private static bool Expected(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.IsDestroyed || !t.SceneObject.ActiveSelf)
                return false;
        }
        return true;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void RandomChanges_EveryAnswerMatchesTheWalkUpAndHooksFollow(int seed)
    {
        // A fixed seed repeats the same sequence, so a failing case can be run again.
        var random = new Random(seed);
        var objects = new List<SceneObject>();
        for (int i = 0; i < 24; i++)
        {
            var obj = new SceneObject($"o{i}");
            // About three in four objects go under an earlier one and the rest stay roots. The
            // list holds only earlier objects, so no cycle can form here; the first has nothing to
            // go under.
            if (i > 0 && random.Next(4) > 0)
                obj.Transform.SetParent(objects[random.Next(objects.Count)].Transform, keepWorldPose: false);
            objects.Add(obj);
        }

        for (int step = 0; step < 400; step++)
        {
            var obj = objects[random.Next(objects.Count)];
            switch (random.Next(7))
            {
                case 0:
                case 1:
                    obj.SetActive(!obj.ActiveSelf);
                    break;
                case 2:
                    // One move in five makes the object a root. Otherwise the pick may be the
                    // object itself or one of its descendants; if SetParent let that form a cycle,
                    // Expected might never reach a root.
                    var parent = random.Next(5) == 0 ? null : objects[random.Next(objects.Count)];
                    obj.Transform.SetParent(parent?.Transform, keepWorldPose: false);
                    break;
                case 3:
                    // Repeated picks can put several probes on one object, while the removal case
                    // takes away one at a time.
                    obj.AddComponent<Probe>();
                    break;
                case 4:
                    if (obj.GetComponent<Probe>() is { } probe)
                        EngineObject.DestroyImmediate(probe);
                    break;
                case 5:
                    // Asked now and then, so that cached answers exist when the next change comes.
                    _ = obj.ActiveInHierarchy;
                    break;
                default:
                    // Destruction is rare, one case in seven times one in eight, so about 7 of the
                    // 400 steps, and the trees have time to grow complex.
                    if (random.Next(8) == 0)
                    {
                        EngineObject.DestroyImmediate(obj);
                        // Destroying an object takes its descendants too, so all dead entries must
                        // go, not just the picked one. The list may then be empty, which is why
                        // the parent pick below checks the count; adding the new object keeps the
                        // next step's random pick valid.
                        objects.RemoveAll(o => o.IsDestroyed);
                        var fresh = new SceneObject($"n{step}");
                        if (objects.Count > 0)
                            fresh.Transform.SetParent(objects[random.Next(objects.Count)].Transform, keepWorldPose: false);
                        objects.Add(fresh);
                    }
                    break;
            }

            foreach (var o in objects)
            {
                Assert.Equal(Expected(o), o.ActiveInHierarchy);
                foreach (var c in o.Components)
                {
                    // No step touches a probe's own Enabled flag, so each probe should be live
                    // exactly when its object is.
                    if (c is Probe p)
                        Assert.Equal(Expected(o), p.IsActiveAndEnabled && p.EnabledCalled);
                }
            }
        }
    }

    [Fact]
    public void BareChild_AskedFromAnEarlierSiblingsHook_AnswersRightOnceTheWalkEnds()
    {
        var root = new SceneObject("root");
        var first = Child("first", root);
        var asker = first.AddComponent<Asker>();
        var later = Child("later", root);
        later.AddComponent<Probe>().Label = "later";
        var bare = Child("bare", later);
        root.SetActive(false);
        // Set only now because AddComponent has already run OnEnable once, on an active object.
        // With no target then, that call left Seen alone, so only the activation below can change
        // it.
        asker.Target = bare;

        root.SetActive(true);

        // While the hook ran its hooked parent had not come alive yet.
        Assert.False(asker.Seen);
        Assert.True(bare.ActiveInHierarchy);
    }

    [Fact]
    public void ComponentAddedUnderAnInactiveBareChain_ComesAliveWithTheRoot()
    {
        var root = new SceneObject("root");
        var middle = Child("middle", root);
        var leaf = Child("leaf", middle);
        root.SetActive(false);
        Assert.False(leaf.ActiveInHierarchy);

        // Adding to an inactive object runs no hook, not even create. The label is therefore in
        // place before the first journal entry, which reads "leaf:create".
        leaf.AddComponent<Probe>().Label = "leaf";
        Assert.Empty(Probe.Journal);

        root.SetActive(true);
        Assert.Equal(["leaf:create", "leaf:enable"], Probe.Journal);
        // The switched object has no probe of its own; the change must still reach the leaf below
        // it.
        middle.SetActive(false);
        Assert.Equal(["leaf:create", "leaf:enable", "leaf:disable"], Probe.Journal);
    }

    [Fact]
    public void HookedSubtree_MovedUnderAnInactiveBareParent_IsDisabledAndWokenWithIt()
    {
        var shelf = new SceneObject("shelf");
        var bare = Child("bare", shelf);
        shelf.SetActive(false);
        var item = new SceneObject("item");
        Child("inner", item).AddComponent<Probe>().Label = "inner";
        Probe.Journal.Clear();

        // Moving under the inactive shelf disables the probe, and waking the shelf enables it.
        // Moving out while active runs no hook, and the last switch no longer concerns the item,
        // so exactly two entries remain.
        item.Transform.SetParent(bare.Transform, keepWorldPose: false);
        shelf.SetActive(true);
        item.Transform.SetParent(null, keepWorldPose: false);
        shelf.SetActive(false);

        Assert.Equal(["inner:disable", "inner:enable"], Probe.Journal);
    }

    [Fact]
    public void RoutineOnABareTransform_StopsWhenAnAncestorGoesInactive()
    {
        var root = new SceneObject("root");
        var bare = Child("bare", Child("middle", root));
        int steps = 0;
        var routine = bare.Transform.StartRoutine(Count(() => steps++));
        _host.StepFrames(2);
        // Taken after two frames as the baseline, so the test does not depend on how many steps
        // the start itself runs.
        int before = steps;

        root.SetActive(false);
        _host.StepFrames(3);

        Assert.True(routine.IsDone);
        Assert.Equal(before, steps);
    }

    /// <summary>
    /// Never ends by itself, so a done handle can only mean that the routine was stopped.
    /// </summary>
    private static IEnumerator Count(Action step)
    {
        while (true)
        {
            step();
            yield return null;
        }
    }

    public sealed class Asker : Component
    {
        public SceneObject? Target;
        /// <summary>
        /// Starts true so that a false value proves the hook ran and got that answer.
        /// </summary>
        public bool Seen = true;

        protected internal override void OnEnable()
        {
            if (Target is not null)
                Seen = Target.ActiveInHierarchy;
        }
    }

    public void Dispose() => _host.Dispose();
}
