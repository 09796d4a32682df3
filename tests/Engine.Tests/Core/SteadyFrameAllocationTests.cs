using System.Collections;
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;

namespace Engine.Tests.Core;

/// <summary>
/// A small world in steady play allocates nothing per frame: moving objects crossing trigger volumes, routines
/// waiting on frames, seconds, physics steps and the frame's end, handle-less routines started again and again
/// with reused bodies, tweens and delayed calls chained through state
/// callbacks, a looping particle system, and searches of the scene. (How many bytes the game allocates is
/// measured in the benchmarks; this only checks that none are.)
/// </summary>
public class SteadyFrameAllocationTests
{
    sealed class Shuttle : Component
    {
        public float Phase;
        protected override void Update()
        {
            Phase += Time.DeltaTime * 3f;
            Transform.LocalPosition = new Vector3(MathF.Sin(Phase) * 4f, 0f, Transform.LocalPosition.Z);
        }
    }

    sealed class Gate : Component
    {
        public int Entered, Left;
        protected override void OnTriggerEnter(Collider other) => Entered++;
        protected override void OnTriggerExit(Collider other) => Left++;
    }

    sealed class Waiter : Component
    {
        public int Rounds;
        readonly WaitSeconds _pause = new(0.05f);

        protected override void Start() => StartRoutine(Loop());

        IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
                yield return _pause;
                yield return Wait.PhysicsStep;
                yield return Wait.EndOfFrame;
                Rounds++;
            }
        }
    }

    // Pulses its object up and back for ever, and ticks a delayed call every so often: each step starts the next
    // from a static callback with the component as its state.
    sealed class Pulser : Component
    {
        static readonly Action<Pulser> BackCall = Back, OutCall = Out, TickCall = Tick;

        static void Back(Pulser p) => p.Transform.ScaleTo(Vector3.One, 0.1f).OnComplete(OutCall, p);
        static void Out(Pulser p) => p.Transform.ScaleTo(new Vector3(1.5f), 0.1f).OnComplete(BackCall, p);

        static void Tick(Pulser p)
        {
            p.Ticks++;
            Tween.DelayedCall(0.07f, TickCall, p);
        }

        public int Ticks;

        protected override void Start()
        {
            Out(this);
            Tween.DelayedCall(0.07f, TickCall, this);
        }
    }

    // Starts a handle-less routine every third frame, each living about ten frames, so several overlap: their
    // records and bodies are taken back as they end and serve the next ones.
    sealed class Flasher : Component
    {
        public int Flashes;
        int _frames;

        protected override void Update()
        {
            if (++_frames % 3 == 0) RunRoutine(Flash.For(this));
        }

        sealed class Flash : RoutineBody
        {
            [ThreadStatic] static Stack<Flash>? _spare;
            static readonly WaitSeconds Hold = new(0.1f);
            Flasher? _owner;
            int _step;

            public static Flash For(Flasher owner)
            {
                var flash = (_spare ??= new Stack<Flash>()).TryPop(out var kept) ? kept : new Flash();
                flash._owner = owner;
                flash._step = 0;
                return flash;
            }

            protected override bool Resume(out object? wait)
            {
                wait = _step++ switch { 0 => null, 1 => Hold, 2 => Wait.EndOfFrame, _ => null };
                if (_step <= 3) return true;
                _owner!.Flashes++;
                return false;
            }

            protected override void Ended()
            {
                _owner = null;
                _spare!.Push(this);
            }
        }
    }

    sealed class Searcher : Component
    {
        public readonly List<Gate> Gates = new();
        public int Found;
        protected override void Update()
        {
            if (SceneObject.FindObjectOfType<Shuttle>() is not null) Found++;
            SceneObject.FindObjectsOfType(Gates);
            if (SceneObject.Find("Gate3") is not null) Found++;
        }
    }

    [Fact]
    public void A_steady_frame_of_a_small_world_allocates_nothing()
    {
        using var world = new World();
        var gates = new List<Gate>();
        for (int i = 0; i < 6; i++)
        {
            var gate = new SceneObject("Gate" + i);
            gate.Transform.Position = new Vector3(0f, 0f, i * 3f);
            gate.AddComponent<BoxCollider>().isTrigger = true;
            gates.Add(gate.AddComponent<Gate>());
            var shuttle = new SceneObject("Shuttle" + i);
            shuttle.Transform.Position = new Vector3(0f, 0f, i * 3f);
            shuttle.AddComponent<SphereCollider>().isTrigger = true;
            shuttle.AddComponent<Shuttle>().Phase = i;
        }
        var waiter = new SceneObject("Waiter").AddComponent<Waiter>();
        var pulser = new SceneObject("Pulser").AddComponent<Pulser>();
        var sparks = new SceneObject("Sparks").AddComponent<ParticleSystem>();
        sparks.rateOverTime = 60f;
        sparks.startLifetime = 0.5f;
        var searcher = new SceneObject("Searcher").AddComponent<Searcher>();
        var flasher = new SceneObject("Flasher").AddComponent<Flasher>();

        // Warm up: pools, lists and contact tables grow to their size.
        for (int i = 0; i < 300; i++) world.Step(1f / 60f);
        int rounds = waiter.Rounds, ticks = pulser.Ticks, found = searcher.Found, crossings = Crossings(gates), flashes = flasher.Flashes;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) world.Step(1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The world did play in those frames.
        Assert.True(waiter.Rounds > rounds && pulser.Ticks > ticks && searcher.Found > found);
        Assert.Equal(200, flasher.Flashes - flashes);
        Assert.True(sparks.particleCount > 0);
        Assert.Equal(6, searcher.Gates.Count);
        Assert.True(Crossings(gates) > crossings);
    }

    static int Crossings(List<Gate> gates)
    {
        int n = 0;
        foreach (var g in gates) n += g.Entered + g.Left;
        return n;
    }
}
