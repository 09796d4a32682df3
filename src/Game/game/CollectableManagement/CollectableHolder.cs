using System.Numerics;
using Core;
using Engine;
using Engine.Tweening;
using Game.Integrations;

namespace Game.CollectableManagement;

/// <summary>
/// Owns the stack of carried cakes: a single file reaching forward from the hand. Element 0 is next to the hand,
/// the last element is the far end (the one thrown or grabbed first).
/// <para>The holder is the stack's front door and keeps its authored tuning; the work lies with its parts: the
/// bookkeeping of list, count and snapshot (<see cref="CollectableStack"/>), the per-frame rope layout after the
/// character has moved (<see cref="CollectableRopeLayout"/>), the wave of pulses a new cake starts
/// (<see cref="CollectableWave"/>) and the soft-impact haptic (<see cref="CollectableHaptics"/>). The holder sits
/// level with the hand on the character but does not slide sideways with it.</para>
/// </summary>
public class CollectableHolder : Vrel_Patterns_SingletonMono<CollectableHolder>
{
    public List<Collectable> collectableList = new();

    /// <summary>The number of cakes in the stack; reset when a holder starts, so every level begins empty.</summary>
    public static int CollectableIndex => CollectableStack.Count;

    /// <summary>Wave strength of an empty stack.</summary>
    public float animPowerBase = 1f;

    /// <summary>Highest wave strength.</summary>
    public float animPowerMax = 2f;

    /// <summary>Wave strength added per carried cake.</summary>
    public float animMultiply = 0.1f;

    /// <summary>Follow rate of the layout, per second: the share of its gap a cake closes in one second's worth of
    /// frames (see <see cref="CollectableRopeLayout.FollowFraction"/>).</summary>
    [ValueRange(0)] public float delay = 20f;

    /// <summary>When set, every cake after the first turns to face its predecessor.</summary>
    public bool isRealRope;

    /// <summary>The point the stack hangs from.</summary>
    public SceneObject? hand;

    [Serialized] bool _canHolderAnimate = true;

    /// <summary>Seconds between neighbouring cakes in a wave.</summary>
    [ValueRange(0)] public float collectableAnimationDelay = 0.05f;

    /// <summary>Divides the wave lock time.</summary>
    public float maxWaveCount = 3f;

    CollectableStack? _stack;
    CollectableWave? _wave;

    CollectableStack Stack => _stack ??= NewStack();

    CollectableWave Wave => _wave ??= new CollectableWave(this);

    /// <summary>Invoked after every change of the stack (once per cake on a cut).</summary>
    public event Action? CollectablesUpdated;

    /// <summary>When false the per-frame layout stops (the stack is being straightened).</summary>
    public bool IsActive { get; set; } = true;

    /// <summary>The slot length of the stack: the size of the cake next to the hand. Needs a non-empty stack.</summary>
    public float CollectableSize => collectableList[0].collectableBaseData.collectableSize;

    /// <summary>False while the wave lock holds.</summary>
    public bool CanHolderAnimate
    {
        get => _canHolderAnimate;
        internal set => _canHolderAnimate = value;
    }

    /// <summary>The snapshot the layout walks, rebuilt after every change.</summary>
    public IReadOnlyList<Collectable> CollectableArray => Stack.Snapshot;

    CollectableStack NewStack()
    {
        var stack = new CollectableStack(collectableList);
        // Carried cakes become the holder's children: room for them too, beside its own.
        Transform.ReserveChildren(Transform.ChildCount + CollectableStack.UsualMostCakes);
        // A cut lists the cakes it takes in the holder's one removal record.
        if (_removeData.RemovedCollectables.Capacity < CollectableStack.UsualMostCakes)
            _removeData.RemovedCollectables.Capacity = CollectableStack.UsualMostCakes;
        stack.Changed += () => CollectablesUpdated?.Invoke();
        return stack;
    }

    protected override void UseThisInsteadOfAwake()
    {
    }

    protected override void Start()
    {
        CollectableStack.ResetCount();
        // Made with the level rather than at the first pick-up, so that play allocates nothing for them.
        _ = Stack;
        _ = Wave;
    }

    // ---- joining ----

    public void AddCollectableToList(Collectable newCol)
    {
        newCol.AddToStack();
        Stack.Append(newCol);
        Stack.Publish();
        Wave.TryStart(collectableList, CollectableIndex);
        GameSounds.PlayCollect();
    }

    /// <summary>The strength of a pulse for a stack of <paramref name="length"/> cakes.</summary>
    public float WaveStrength(int length) => MathF.Min(animPowerBase + animMultiply * length, animPowerMax);

    // ---- removal ----

    // One removal record, refilled by every removal: a cut or a throw allocates nothing.
    readonly CollectableRemoveData _removeData = new();

    /// <summary>Takes one cake off the stack (a throw). The others keep their indices. The record returned is the
    /// holder's own and is refilled by the next removal.</summary>
    public CollectableRemoveData RemoveCollectable(Collectable collectable)
    {
        var data = _removeData;
        data.RemovedCollectables.Clear();
        // A cake that is not carried would otherwise lower the count of a stack it never was in.
        if (!Stack.Take(collectable)) return data;
        data.RemovedCollectables.Add(collectable);
        collectable.RemoveSelf();
        Stack.Publish();
        return data;
    }

    /// <summary>Cuts the stack so that only the cakes before <paramref name="index"/> stay. The removed cakes are
    /// listed from the far end toward the cut. The record returned is the holder's own and is refilled by the next
    /// removal.</summary>
    public CollectableRemoveData RemoveCollectable(int index)
    {
        var data = _removeData;
        data.RemovedCollectables.Clear();
        int passes = CollectableIndex - index;
        for (int pass = 0; pass < passes; pass++)
        {
            if (CollectableIndex < 0) continue;
            if (CollectableIndex == 0 || collectableList.Count == 0) break;
            var last = collectableList[^1];
            last.RemoveSelf();
            data.RemovedCollectables.Add(last);
            Stack.TakeLast();
            CollectableHaptics.PlaySoftImpact();
            Stack.Publish();
        }
        return data;
    }

    /// <summary>Removes every cake whose slot lies beyond <paramref name="allowedDistance"/>.</summary>
    public List<Collectable> ClampStackSize(float allowedDistance)
    {
        var beyond = new List<Collectable>();
        var cakes = Stack.Snapshot;
        for (int i = 0; i < cakes.Count; i++)
            if (cakes[i].collectableBaseData.collectableSize * i > allowedDistance) beyond.Add(cakes[i]);
        Log.Info("Removing " + beyond.Count + " elements");
        foreach (var c in beyond) RemoveCollectable(c);
        return beyond;
    }

    /// <summary>Stops the sway and straightens the stack into a line.</summary>
    public void AlignCollectablesForRopePart(float duration)
    {
        IsActive = false;
        var cakes = Stack.Snapshot;
        for (int i = 0; i < cakes.Count; i++)
        {
            var t = cakes[i].Transform;
            t.LocalMoveTo(new Vector3(0f, 0f, cakes[i].collectableBaseData.collectableSize * i), 1f);
            var euler = t.LocalEulerAngles;
            t.LocalEulerAngles = new Vector3(euler.X, 0f, euler.Z);
            t.LocalRotateTo(Quaternion.Identity, duration);
        }
    }

    // ---- layout ----

    protected override void LateUpdate()
    {
        if (!IsActive || CollectableIndex <= 0) return;
        var cakes = Stack.Snapshot;
        if (cakes.Count == 0 || hand is null) return;
        CollectableRopeLayout.Lay(cakes, hand.Transform.Position, CollectableSize,
            CollectableRopeLayout.FollowFraction(Time.DeltaTime, delay), isRealRope);
    }
}
