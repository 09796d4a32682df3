using System.Numerics;
using Core;
using Engine;
using Engine.Services;
using Engine.Tweening;

namespace Game.CollectableManagement;

/// <summary>
/// Owns the stack of carried cakes: a single file reaching forward from the hand. Element 0 is next to the hand,
/// the last element is the far end (the one thrown or grabbed first).
/// <para>Every frame, after the character has moved, the first cake is pinned in front of the hand and each other
/// cake closes a fraction of the gap to its slot behind its predecessor, reading the predecessor's sideways
/// position as already updated this frame: a sideways move of the hand reaches the far end later and softer,
/// so the file sways like a rope. The holder sits level with the hand on the character but does not slide
/// sideways with it.</para>
/// <para>Each new cake starts a wave of pulses from the newest cake back to the hand, in unscaled time; a lock
/// keeps cakes collected in quick succession from starting waves on top of each other.</para>
/// </summary>
public class CollectableHolder : Vrel_Patterns_SingletonMono<CollectableHolder>
{
    const float MaxLayoutFrameSeconds = 1f / 45f;

    public List<Collectable> collectableList = new();

    /// <summary>The number of cakes in the stack; reset when a holder starts, so every level begins empty.</summary>
    public static int CollectableIndex;

    /// <summary>Wave strength of an empty stack.</summary>
    public float animPowerBase = 1f;

    /// <summary>Highest wave strength.</summary>
    public float animPowerMax = 2f;

    /// <summary>Wave strength added per carried cake.</summary>
    public float animMultiply = 0.1f;

    /// <summary>Follow rate of the layout, per second.</summary>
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

    Collectable[] _collectableArray = Array.Empty<Collectable>();
    Action? _unlockWave;

    /// <summary>Invoked after every change of the stack (once per cake on a cut).</summary>
    public event Action? CollectablesUpdated;

    /// <summary>When false the per-frame layout stops (the stack is being straightened).</summary>
    public bool IsActive { get; set; } = true;

    /// <summary>The slot length of the stack: the size of the cake next to the hand. Needs a non-empty stack.</summary>
    public float CollectableSize => collectableList[0].collectableBaseData.collectableSize;

    /// <summary>False while the wave lock holds.</summary>
    public bool CanHolderAnimate => _canHolderAnimate;

    /// <summary>The snapshot the layout walks, rebuilt after every change.</summary>
    public IReadOnlyList<Collectable> CollectableArray => _collectableArray;

    protected override void UseThisInsteadOfAwake()
    {
    }

    protected override void Start() => CollectableIndex = 0;

    // ---- joining ----

    public void AddCollectableToList(Collectable newCol)
    {
        newCol.AddToStack();
        collectableList.Add(newCol);
        CollectableIndex++;
        StackChanged();
        AddCollectableAnimation();
    }

    void AddCollectableAnimation()
    {
        if (_collectableArray.Length == 0 || !_canHolderAnimate) return;
        _canHolderAnimate = false;
        _unlockWave ??= UnlockWave;
        Tween.DelayedCall(collectableAnimationDelay / maxWaveCount * CollectableIndex, _unlockWave, unscaled: true);
        int count = CollectableIndex;
        foreach (var cake in collectableList)
        {
            var c = cake;
            // The strength is taken when the pulse plays, from the stack's length at that moment.
            Tween.DelayedCall(collectableAnimationDelay * (count - c.collectableBaseData.CollectableIndex), () =>
            {
                if (c) c.MakeCollectAnim(WaveStrength(collectableList.Count));
            }, unscaled: true);
        }
    }

    void UnlockWave() => _canHolderAnimate = true;

    /// <summary>The strength of a pulse for a stack of <paramref name="length"/> cakes.</summary>
    public float WaveStrength(int length) => MathF.Min(animPowerBase + animMultiply * length, animPowerMax);

    // ---- removal ----

    /// <summary>Takes one cake off the stack (a throw). The others keep their indices.</summary>
    public CollectableRemoveData RemoveCollectable(Collectable collectable)
    {
        var data = new CollectableRemoveData();
        // A cake that is not carried would otherwise lower the count of a stack it never was in.
        if (!collectableList.Remove(collectable)) return data;
        data.RemovedCollectables.Add(collectable);
        CollectableIndex--;
        collectable.RemoveSelf();
        StackChanged();
        return data;
    }

    /// <summary>Cuts the stack so that only the cakes before <paramref name="index"/> stay. The removed cakes are
    /// listed from the far end toward the cut.</summary>
    public CollectableRemoveData RemoveCollectable(int index)
    {
        var data = new CollectableRemoveData();
        int passes = CollectableIndex - index;
        for (int pass = 0; pass < passes; pass++)
        {
            if (CollectableIndex < 0) continue;
            if (CollectableIndex == 0 || collectableList.Count == 0) break;
            var last = collectableList[^1];
            last.RemoveSelf();
            data.RemovedCollectables.Add(last);
            collectableList.RemoveAt(collectableList.Count - 1);
            CollectableIndex--;
            PlaySoftImpact();
            StackChanged();
        }
        return data;
    }

    /// <summary>Removes every cake whose slot lies beyond <paramref name="allowedDistance"/>.</summary>
    public List<Collectable> ClampStackSize(float allowedDistance)
    {
        var beyond = new List<Collectable>();
        for (int i = 0; i < _collectableArray.Length; i++)
            if (_collectableArray[i].collectableBaseData.collectableSize * i > allowedDistance) beyond.Add(_collectableArray[i]);
        Log.Info("Removing " + beyond.Count + " elements");
        foreach (var c in beyond) RemoveCollectable(c);
        return beyond;
    }

    /// <summary>Stops the sway and straightens the stack into a line.</summary>
    public void AlignCollectablesForRopePart(float duration)
    {
        IsActive = false;
        for (int i = 0; i < _collectableArray.Length; i++)
        {
            var t = _collectableArray[i].Transform;
            t.LocalMoveTo(new Vector3(0f, 0f, _collectableArray[i].collectableBaseData.collectableSize * i), 1f);
            var euler = t.LocalEulerAngles;
            t.LocalEulerAngles = new Vector3(euler.X, 0f, euler.Z);
            t.LocalRotateTo(Quaternion.Identity, duration);
        }
    }

    void StackChanged()
    {
        _collectableArray = collectableList.ToArray();
        CollectablesUpdated?.Invoke();
    }

    // ---- layout ----

    protected override void LateUpdate()
    {
        if (!IsActive || CollectableIndex <= 0) return;
        var a = _collectableArray;
        int n = a.Length;
        if (n == 0 || hand is null) return;
        float s = CollectableSize;

        var first = a[0].Transform;
        var handPosition = hand.Transform.Position;
        first.Position = new Vector3(handPosition.X, first.Position.Y, handPosition.Z + s * 0.5f);

        float t = Math.Clamp(MathF.Min(Time.DeltaTime, MaxLayoutFrameSeconds) * delay, 0f, 1f);
        for (int i = 0; i < n - 1; i++)
        {
            var next = a[i + 1].Transform;
            var local = next.LocalPosition;
            float predecessorX = a[i].Transform.LocalPosition.X;
            float slotZ = s * 0.5f + s * (i + 1);
            next.LocalPosition = new Vector3(local.X + (predecessorX - local.X) * t, local.Y, local.Z + (slotZ - local.Z) * t);
            if (isRealRope) next.LookAt(a[i].Transform.Position);
        }
        if (n >= 2) first.LookAt(a[1].Transform.Position);
    }

    static void PlaySoftImpact() => Haptics.Current.PlayPreset(HapticPreset.SoftImpact, allowFallback: false, gamepadRumble: false);
}
