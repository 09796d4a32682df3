/*
 * Supplies the components, records and data assets that content tests load by class name. The
 * value, record and reference probes hold one field for each kind of value to be read, the hook
 * probe logs its lifecycle calls, and the two IContentCheck classes report errors of their own
 * during a content check.
 */
using System.Numerics;
using Engine.Content;

// Classes that the content files of these tests name. Their short names are unique among the loaded assemblies.
namespace Engine.Tests.Content
{
    public enum Flavor { Vanilla, Chocolate, Strawberry }

    /// <summary>
    /// Powers of two, so values combine: Cream with Sprinkles is 5.
    /// </summary>
    [Flags]
    public enum Toppings { None = 0, Cream = 1, Cherry = 2, Sprinkles = 4 }

    /// <summary>Stands in for a renderer colour type: found by its name and its r, g, b, a fields.</summary>
    public struct Color
    {
        public float r, g, b, a;
        public override readonly string ToString() => $"rgba({r:0.###},{g:0.###},{b:0.###},{a:0.###})";
    }

    public class Slot
    {
        public string label = "";
        public Vector3 offset;
        public int count = 1;
        public override string ToString() => $"Slot({label},{offset},{count})";
    }

    public struct Spread
    {
        public float min, max;
        public override readonly string ToString() => $"Spread({min},{max})";
    }

    public sealed class ContentValueProbe : Component
    {
        public int count;
        public long big;
        public byte small;
        public float speed;
        public double precise;
        public bool flag;
        public string? title;
        public char letter;
        public Flavor flavor;
        public Toppings toppings;
        public Vector2 v2;
        public Vector3 v3;
        public Vector4 v4;
        public Quaternion rot = Quaternion.Identity;
        public Color tint;
        public int[]? numbers;
        public List<string>? names;
        public List<Slot>? slots;
        /// <summary>
        /// A newly made Slot has an empty label and count 1, so "default" and 7 reveal whether this
        /// instance's values were kept.
        /// </summary>
        public Slot single = new() { label = "default", count = 7 };
        public Spread spread;
        public Dictionary<string, int>? scores;
        public Dictionary<Flavor, float>? prices;
        public int? maybe;
        /// <summary>
        /// Both fields are private, but the attribute marks this one for serialization while
        /// _notAuthored has none. The getters below let a test read the two and tell them apart.
        /// </summary>
        [Serialized] int _hidden = 0;
        int _notAuthored = 0;
        public int Property { get; set; }
        public Action? callback;

        public int Hidden => _hidden;
        public int NotAuthored => _notAuthored;
    }

    /// <summary>A record content can make only through its non-public constructor.</summary>
    public sealed class HiddenMadeSlot
    {
        public string label = "";
        /// <summary>
        /// Private, as it has no access modifier. It runs after the field initializer, so the label
        /// "made" proves that the constructor was called.
        /// </summary>
        HiddenMadeSlot() => label = "made";
    }

    /// <summary>A record whose constructor fails.</summary>
    public sealed class FailingSlot
    {
        public string label = "";
        public FailingSlot() => throw new InvalidOperationException("the oven is cold");
    }

    public sealed class ContentRecordProbe : Component
    {
        public Slot? slot;
        public HiddenMadeSlot? hidden;
        public FailingSlot? failing;
    }

    public sealed class ContentRefProbe : Component
    {
        public SceneObject? target;
        public Transform? targetTransform;
        public ContentValueProbe? probe;
        public Component? anyComponent;
        public List<SceneObject>? targets;
        public ContentSampleAsset? settings;
        /// <summary>
        /// Has the same declared type as target, so the field type alone does not tell a prefab
        /// from an object in the scene.
        /// </summary>
        public SceneObject? prefab;
        public ContentHookProbe? prefabHook;
    }

    public sealed class ContentSampleAsset : DataAsset, IContentCheck
    {
        public int version;
        public string title = "";
        public ContentSampleAsset? next;
        public List<Slot> slots = new();

        public void CheckContent(ContentCheckContext context)
        {
            // Version 0, the default, passes; -1 is reported.
            if (version < 0) context.Error("ContentSampleAsset.version", "must not be negative");
        }
    }

    /// <summary>A data asset that is a plain class, not a DataAsset.</summary>
    public sealed class ContentPlainSettings
    {
        public float fadeSeconds = 1f;
        public Flavor flavor;
    }

    /// <summary>Records its hooks with the values its fields hold at that moment.</summary>
    public sealed class ContentHookProbe : Component
    {
        // Per thread, as tests run in parallel.
        [ThreadStatic] static List<string>? s_calls;
        /// <summary>
        /// Creates the list on first use in each thread, because an initializer on a ThreadStatic
        /// field would run for one thread and leave the others with null.
        /// </summary>
        public static List<string> Calls => s_calls ??= new List<string>();
        public string label = "";
        public SceneObject? partner;

        /// <summary>
        /// Logs the partner's name to show whether references are already set when Awake runs:
        /// label "a" with partner "B" gives "a:Awake partner=B".
        /// </summary>
        protected override void Awake() => Calls.Add($"{label}:Awake partner={partner?.Name ?? "none"}");
        protected override void OnEnable() => Calls.Add($"{label}:OnEnable");
        protected override void Start() => Calls.Add($"{label}:Start");
    }

    public sealed class ContentCheckProbe : Component, IContentCheck
    {
        public string sceneName = "";

        public void CheckContent(ContentCheckContext context)
        {
            if (!context.SceneExists(sceneName)) context.Error("ContentCheckProbe.sceneName", $"no scene \"{sceneName}\" in the content");
        }
    }
}

namespace Engine.Tests.Content.Kitchen
{
    /// <summary>
    /// Shares its short name with the class in the Bakery namespace, so "ContentTwinProbe" matches
    /// two classes and the namespace is needed to pick one.
    /// </summary>
    public sealed class ContentTwinProbe : Component { }
}

namespace Engine.Tests.Content.Bakery
{
    public sealed class ContentTwinProbe : Component { }
}
