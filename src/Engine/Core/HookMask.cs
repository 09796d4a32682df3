using System.Collections.Concurrent;
using System.Reflection;
using Engine.Physics;

namespace Engine;

/// <summary>Which hooks a component class overrides, found once per class, so that the frame only calls those.</summary>
internal readonly struct HookMask
{
    public const int AwakeBit = 1, OnEnableBit = 2, StartBit = 4, FixedUpdateBit = 8, UpdateBit = 16, LateUpdateBit = 32,
        TriggerEnterBit = 64, TriggerExitBit = 128, OnDisableBit = 256, OnDestroyBit = 512;

    static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    readonly int _bits;

    HookMask(int bits) => _bits = bits;

    public bool Has(int bit) => (_bits & bit) != 0;

    public static HookMask Of(Type type) => Cache.GetOrAdd(type, Build);

    static HookMask Build(Type type)
    {
        int bits = 0;
        void Check(string name, int bit, params Type[] args)
        {
            var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
            if (m is not null && m.DeclaringType != typeof(Component)) bits |= bit;
        }
        Check("Awake", AwakeBit);
        Check("OnEnable", OnEnableBit);
        Check("Start", StartBit);
        Check("FixedUpdate", FixedUpdateBit);
        Check("Update", UpdateBit);
        Check("LateUpdate", LateUpdateBit);
        Check("OnTriggerEnter", TriggerEnterBit, typeof(Collider));
        Check("OnTriggerExit", TriggerExitBit, typeof(Collider));
        Check("OnDisable", OnDisableBit);
        Check("OnDestroy", OnDestroyBit);
        return new HookMask(bits);
    }
}
