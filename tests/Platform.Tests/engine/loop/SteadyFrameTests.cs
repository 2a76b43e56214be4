/*
 * Guards the rule that a running game allocates no managed memory in a steady frame, nor at
 * certain costly moments such as hiding a long list. Each scenario clears the world, builds its
 * objects, runs some warm-up work where first-use allocations may happen, and then measures only
 * the part handed to RepeatedAllocations.Of. RepeatedAllocations.Confirmed takes the whole
 * scenario and gives the figure that must be zero. Checks after the measurement prove that the
 * measured systems really ran, because an idle one would pass for free.
 */
using System.Collections;
using Platform.Engine;
using Platform.Tween;
using Platform.Widgets;

namespace Platform.Tests.Engine;

public class SteadyFrameTests : EngineTest
{
    private sealed class Spinner : MonoBehaviour
    {
        /// <summary>
        /// Changes the transform every frame, so the frame has real movement to carry through.
        /// </summary>
        private void Update() => transform.Rotate(0f, 1f, 0f);
    }

    private sealed class Finished : AsyncOperation
    {
        /// <summary>
        /// Done from the start, so the host has only to announce it; that falls into the warm-up.
        /// </summary>
        public override bool isDone => true;
    }

    private sealed class Loading : AsyncOperation
    {
        /// <summary>
        /// Counts the host's calls, which shows that the operation was stepped once in every frame.
        /// </summary>
        public int steps;
        protected internal override void Step() => steps++;
    }

    public override void Dispose()
    {
        // Clears tweens, widgets and objects before the base class cleans up, so the next test
        // does not inherit them.
        Fresh();
        base.Dispose();
    }

    // each run of a measured scenario begins from an empty world, so that what it allocates first shows in both runs
    private static void Fresh()
    {
        Tweens.KillAll();
        UIKit.Reset();
        EngineLoop.Reset();
    }

    [Fact]
    public void A_steady_frame_with_scripts_and_hooks_allocates_nothing()
    {
        Assert.Equal(0, RepeatedAllocations.Confirmed(() =>
        {
            Fresh();
            new GameObject("steady").AddComponent<Spinner>();
            using FrameHook fixedHook = EngineLoop.AddHook(FramePhase.FixedStep, "steady fixed", () => { });
            using FrameHook lateHook = EngineLoop.AddHook(FramePhase.AfterLateUpdate, "steady late", () => { });
            // Lists and caches that fill on first use do so here, outside the measurement.
            Frames(10);
            return RepeatedAllocations.Of(() => Frames(100));
        }));
    }

    private sealed class Toggler : MonoBehaviour
    {
        public GameObject? target;
        public int stays;

        private void Update()
        {
            // Off and on again within one Update, so each frame pays for both walks over the
            // target's tree and ends with it active.
            target!.SetActive(false);
            target.SetActive(true);
        }

        /// <summary>
        /// Having this handler makes physics deliver a message for the overlap; the count proves
        /// that it did.
        /// </summary>
        private void OnTriggerStay(Collider other) => stays++;
    }

    private sealed class Waiter : MonoBehaviour
    {
        public bool woken;

        public IEnumerator Wait(Coroutine other)
        {
            // Suspends this routine until the other one ends, so the wake-up happens inside the
            // frame loop.
            yield return other;
            woken = true;
        }

        public IEnumerator Sleep(int frames)
        {
            for (int i = 0; i < frames; i++) yield return null;
        }
    }

    [Fact]
    public void Messages_toggled_objects_and_a_routine_waking_its_waiter_allocate_nothing()
    {
        Assert.Equal(0, RepeatedAllocations.Confirmed(() =>
        {
            Fresh();
            var zone = new GameObject("zone");
            zone.AddComponent<BoxCollider>().isTrigger = true;
            zone.AddComponent<Rigidbody>().isKinematic = true;
            var toggler = zone.AddComponent<Toggler>();
            var hull = new GameObject("hull");
            // Both objects stay at the origin, so the sphere overlaps the trigger box throughout
            // and stay messages keep coming.
            hull.AddComponent<SphereCollider>();
            var child = new GameObject("child");
            child.transform.SetParent(hull.transform, false);
            toggler.target = child;
            // a pooled effect's sound source, silent while it is put away and taken out
            var sounder = child.AddComponent<AudioSource>();
            sounder.playOnAwake = false;
            // 8000 samples at 8000 Hz, one second of sound; with playOnAwake off, reactivating the
            // child does not start it.
            sounder.clip = AudioClip.Create("shot", 8000, 1, 8000, false);
            var waiter = new GameObject("waiter").AddComponent<Waiter>();
            // one pair ends within the warm-up, the other is measured
            waiter.StartCoroutine(waiter.Wait(waiter.StartCoroutine(waiter.Sleep(5))));
            // 50 frames outlast the 10 of warm-up and end well within the 100 that follow, so this
            // wake-up is measured.
            waiter.StartCoroutine(waiter.Wait(waiter.StartCoroutine(waiter.Sleep(50))));
            Frames(10);
            // The short pair has already set the flag. Clearing it makes the later check speak for
            // the long pair alone.
            waiter.woken = false;
            long allocated = RepeatedAllocations.Of(() => Frames(100));
            Assert.True(toggler.stays > 0);
            Assert.True(waiter.woken);
            return allocated;
        }));
    }

    [Fact]
    public void Hiding_an_object_whose_children_grew_long_at_set_up_allocates_nothing()
    {
        // a note list of the battle window, shown and hidden once with its first cell; the rest of its cells are
        // made when the battle begins, and the list is walked again only when the battle ends
        Assert.Equal(0, RepeatedAllocations.Confirmed(() =>
        {
            Fresh();
            var window = new GameObject("window");
            var notes = new GameObject("notes");
            notes.transform.SetParent(window.transform, false);
            new GameObject("cell").transform.SetParent(notes.transform, false);
            window.SetActive(false);
            window.SetActive(true);
            // Starts at 1 because one cell exists already, which makes 3000 in all. They are added
            // after the hide and show, so that earlier walk saw only a single cell.
            for (int i = 1; i < 3000; i++) new GameObject("cell").transform.SetParent(notes.transform, false);
            // Only the hide is measured; making the cells allocates, and is allowed to.
            long allocated = RepeatedAllocations.Of(() => window.SetActive(false));
            // The last cell being inactive shows that the walk reached the end of the list.
            Assert.False(notes.transform.GetChild(2999).gameObject.activeInHierarchy);
            return allocated;
        }));
    }

    [Fact]
    public void The_first_destroy_after_a_long_destroy_queue_was_dropped_allocates_nothing()
    {
        // a battle's end queues everything it made and the next run forgets the queue; its first wreck comes late
        Assert.Equal(0, RepeatedAllocations.Confirmed(() =>
        {
            Fresh();
            // One ordinary destroy, so that first-use costs of that path are not blamed on the
            // later one.
            Platform.Engine.Object.Destroy(new GameObject("first"));
            Frames(1);
            for (int i = 0; i < 10000; i++) Platform.Engine.Object.Destroy(new GameObject("made"));
            // Comes before any frame could work off the 10000 entries, so the queue is dropped
            // while full.
            EngineLoop.Reset();
            var wreck = new GameObject("wreck");
            Frames(10);
            // The frame is part of the measurement because Destroy only queues the object; the
            // frame carries it out.
            long allocated = RepeatedAllocations.Of(() =>
            {
                Platform.Engine.Object.Destroy(wreck);
                Frames(1);
            });
            // The variable still holds its reference; the engine's own equality makes a destroyed
            // object equal to null.
            Assert.True(wreck == null);
            return allocated;
        }));
    }

    [Fact]
    public void A_steady_frame_with_every_kit_running_allocates_nothing()
    {
        Assert.Equal(0, RepeatedAllocations.Confirmed(() =>
        {
            Fresh();
            backend.width = 1280;
            backend.height = 720;
            UIText.metrics = FixedGlyphMetrics.Instance;
            new GameObject("steady").AddComponent<Spinner>();

            // visibility: a camera looking at a cube and a trail
            var camera = new GameObject("camera").AddComponent<Camera>();
            // Ten units back from the cube at the origin, so the cube is in view, as the
            // visibility check below needs.
            camera.transform.position = new Vector3(0f, 0f, -10f);
            var cube = Primitives.Create(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
            new GameObject("trail").AddComponent<TrailRenderer>();

            // widget kit: a root with a panel, a UI camera, and a label moved by a looping tweener
            var ui = new GameObject("UI Root");
            ui.AddComponent<UIRoot>();
            var panel = ui.AddComponent<UIPanel>();
            var uiCamera = new GameObject("UI Camera");
            uiCamera.transform.SetParent(ui.transform, false);
            uiCamera.AddComponent<UICamera>();
            var labelObject = new GameObject("label");
            labelObject.transform.SetParent(ui.transform, false);
            var label = labelObject.AddComponent<UILabel>();
            label.SetDimensions(200, 30);
            label.text = "fleet";
            // Looping keeps the label moving after its one second is over, so the panel has
            // changes to handle.
            TweenPosition.Begin(labelObject, 1f, new Vector3(50f, 0f, 0f)).style = UITweener.Style.Loop;

            // tweens, async operations, physics, animation, effects and audio
            var tweened = 0f;
            // 1000 seconds long, so it is still running when the measurement ends.
            Tweens.To(() => tweened, v => tweened = v, 1f, 1000f);
            var finished = new Finished();
            var announced = false;
            finished.completed += _ => announced = true;
            var loading = new Loading();
            AsyncOperationHost.Main.Add(finished);
            AsyncOperationHost.Main.Add(loading);
            var sensor = new GameObject("sensor");
            sensor.AddComponent<BoxCollider>().isTrigger = true;
            sensor.AddComponent<Rigidbody>().isKinematic = true;
            new GameObject("hull").AddComponent<SphereCollider>();
            var clip = new AnimationClip { name = "idle", wrapMode = WrapMode.Loop };
            // The empty path means the animated object itself, and "turret" a child of that name,
            // which is why the unit is given one below.
            clip.SetCurve("", typeof(Transform), "localPosition.x", AnimationCurve.Linear(0f, 0f, 2f, 2f));
            clip.SetCurve("turret", typeof(Transform), "localEulerAngles.y", AnimationCurve.Linear(0f, 0f, 2f, 90f));
            var controller = new AnimatorController();
            controller.AddState("Idle", clip);
            var unit = new GameObject("unit");
            new GameObject("turret").transform.SetParent(unit.transform, false);
            unit.AddComponent<Animator>().runtimeAnimatorController = controller;
            // and a clip played by the older animation component
            var spin = new GameObject("spin").AddComponent<Animation>();
            spin.clip = clip;
            spin.Play();
            // short-lived sparks, so the particle count is steady within the warm-up
            var sparks = new GameObject("sparks").AddComponent<ParticleSystem>().main;
            sparks.startLifetime = 0.05f;
            var audio = new GameObject("engine").AddComponent<AudioSource>();
            // 16000 samples at 8000 Hz last two seconds; looping keeps the source playing beyond
            // that.
            audio.clip = AudioClip.Create("hum", 16000, 1, 8000, false);
            audio.loop = true;
            audio.Play();

            Frames(10);
            long allocated = RepeatedAllocations.Of(() => Frames(100));

            Assert.True(cube.isVisible);
            Assert.True(spin.isPlaying);
            Assert.NotEmpty(panel.drawCalls);
            Assert.True(tweened > 0f);
            Assert.True(announced);
            // 10 warm-up frames plus 100 measured ones, one step each.
            Assert.Equal(110, loading.steps);
            // The loop logs an exception from a hook and goes on, so a broken kit would show up
            // only here.
            Assert.Empty(Errors);
            return allocated;
        }));
    }
}
