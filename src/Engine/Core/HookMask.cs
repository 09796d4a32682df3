using System.Collections.Concurrent;
using System.Reflection;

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
        CheckMessage("OnTriggerEnter", TriggerEnterBit);
        CheckMessage("OnTriggerExit", TriggerExitBit);
        Check("OnDisable", OnDisableBit);
        Check("OnDestroy", OnDestroyBit);
        return new HookMask(bits);

        // A message hook another room declares on Component (a trigger hook takes the other volume): overridden
        // when a one-argument override of Component's declaration exists below Component.
        void CheckMessage(string name, int bit)
        {
            foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (m.Name != name || m.GetParameters().Length != 1 || m.DeclaringType == typeof(Component)) continue;
                if (m.GetBaseDefinition().DeclaringType == typeof(Component)) { bits |= bit; return; }
            }
        }
    }
}
