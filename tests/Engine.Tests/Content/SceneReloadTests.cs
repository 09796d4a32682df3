using System.Collections;
using System.Globalization;
using System.Reflection;

namespace Engine.Tests.Content;

[Serializable]
public sealed class ContentTier
{
    public string label = "";
    public int count = 1;
    public int[] steps = [];
}

public sealed class ContentTierProbe : Component
{
    public ContentTier tier = new();
    public List<ContentTier> tiers = new();
    public ContentTier?[]? spare;
    public Dictionary<string, int>? ranks;
}

/// <summary>A scene loaded again (a restart) must come out exactly as the first load built it from the file: the
/// same objects, values and hooks, references pointing at its own objects, and no record, list, array or
/// dictionary shared with an earlier load or with the content's templates.</summary>
public class SceneReloadTests
{
    const string Cupcake = """
        { "root": { "name": "Cupcake", "components": [
            { "type": "ContentHookProbe", "fields": { "label": "cupcake", "partner": { "ref": "/Cream" } } },
            { "type": "ContentValueProbe", "fields": { "names": ["t"], "slots": [ { "label": "tpl" } ] } } ],
          "children": [ { "name": "Cream", "components": [ { "type": "ContentValueProbe", "fields": { "count": 2 } } ] } ] } }
        """;

    const string Kitchen = """
        { "objects": [
            { "name": "Counter", "tag": "Player", "layer": 4, "transform": { "position": [1, 2, 3], "scale": [1, 2, 1] },
              "components": [
                { "type": "ContentTierProbe", "fields": { "tier": { "label": "top", "steps": [1, 2] },
                    "tiers": [ { "label": "a" }, { "label": "b", "count": 3 } ], "spare": [ null, { "count": 4 } ] EXTRA } },
                { "type": "ContentRefProbe", "fields": { "target": { "ref": "/Shelf" }, "targetTransform": { "ref": "/Shelf/Jar" },
                    "probe": { "ref": "/Shelf/Cake/Cream" }, "targets": [ { "ref": "/Shelf/Jar" }, { "ref": "/Shelf/Cake/Cream" } ],
                    "prefab": "Templates/Cupcake", "prefabHook": { "asset": "Templates/Cupcake" } } },
                { "type": "ContentHookProbe", "fields": { "label": "counter", "partner": { "ref": "/Shelf/Jar" } } } ] },
            { "name": "Shelf", "children": [
                { "name": "Jar", "active": false, "components": [ { "type": "ContentHookProbe", "fields": { "label": "jar" } } ] },
                { "template": "Templates/Cupcake", "name": "Cake",
                  "overrides": [ { "path": "Cream", "type": "ContentValueProbe", "fields": { "count": 20, "numbers": [3] } } ],
                  "components": [ { "type": "ContentHookProbe", "enabled": false, "fields": { "label": "extra" } } ],
                  "children": [ { "name": "Candle" } ] } ] },
        ] }
        """;

    // Dictionaries, and records of a class that is not marked [Serializable] (here one a constructor makes), are
    // not copied deeply, so a scene that has them is built from its file at every load instead.
    [Theory]
    [InlineData("", "tier=(label=top count=1 steps=[1,2])")]
    [InlineData(", \"ranks\": { \"x\": 1 }", "ranks={x:1}")]
    [InlineData(" } }, { \"type\": \"ContentValueProbe\", \"fields\": { \"count\": 3, \"numbers\": [1, 2], \"names\": [\"a\"], \"spread\": { \"min\": 1 }, \"tint\": \"#ff000080\"",
        "names=[a] slots=null single=(label=default offset=<0, 0, 0> count=7)")]
    public void A_scene_loaded_again_is_its_own_copy_of_what_the_file_builds(string extra, string expected)
    {
        using var folder = new ContentFolder();
        folder.Write("Templates/Cupcake.template.json", Cupcake).Write("Scenes/Kitchen.scene.json", Kitchen.Replace("EXTRA", extra));
        folder.Mount();
        var scenes = folder.World.Scenes;
        var loads = new List<(string shape, string hooks, List<object> owned)>();
        Engine.Scenes.Scene? previous = null;
        for (int load = 0; load < 3; load++)
        {
            ContentHookProbe.Calls.Clear();
            var scene = scenes.LoadSceneNow("Kitchen")!;
            folder.World.Step(1f / 60f);
            var owned = new List<object>();
            loads.Add((Describe(scene, owned), string.Join(" ", ContentHookProbe.Calls), owned));
            if (previous is not null) scenes.UnloadScene(previous);
            previous = scene;
            // A load that changes what it was given must not change the next one.
            if (scene.RootObjects[0].GetComponent<ContentValueProbe>() is { } counter)
            {
                counter.names!.Add("changed");
                counter.single.label = "changed";
                counter.numbers![0] = 99;
            }
            var tiers = scene.RootObjects[0].GetComponent<ContentTierProbe>()!;
            tiers.tier.steps[0] = 99;
            tiers.tiers[1].label = "changed";
            tiers.spare![1]!.count = 99;
            tiers.ranks?.Add("changed", 1);
            scene.RootObjects[1].Transform.GetChild(1).GetChild(0).SceneObject.GetComponent<ContentValueProbe>()!.numbers![0] = 99;
        }
        Assert.Contains("/Counter ContentRefProbe enabled=True target=/Shelf targetTransform=/Shelf/Jar", loads[0].shape);
        Assert.Contains("tiers=[(label=a count=1 steps=[]),(label=b count=3 steps=[])]", loads[0].shape);
        Assert.StartsWith("counter:Awake partner=Jar counter:OnEnable cupcake:Awake partner=Cream", loads[0].hooks);
        // What a template instance shares with its template (a record of a class that is not copied deeply) is
        // shared by every load alike; anything else a load holds is its own.
        var fromTemplate = new List<object>();
        foreach (var c in Resources.Load<SceneObject>("Templates/Cupcake")!.GetComponentsInChildren<Component>(true)) Fields(c, null, fromTemplate);
        Assert.Contains(expected, loads[0].shape);
        for (int i = 1; i < loads.Count; i++)
        {
            Assert.Equal(loads[0].shape, loads[i].shape);
            Assert.Equal(loads[0].hooks, loads[i].hooks);
            foreach (var o in loads[i].owned)
                if (!fromTemplate.Any(t => ReferenceEquals(t, o)))
                    Assert.DoesNotContain(loads[i - 1].owned, earlier => ReferenceEquals(earlier, o));
        }
    }

    /// <summary>Every object of the scene with its authored values; references as the path of what they point at,
    /// which must be in this scene (or a template). Collects the records and containers the scene's fields hold.</summary>
    static string Describe(Engine.Scenes.Scene scene, List<object> owned)
    {
        var lines = new List<string>();
        void Walk(SceneObject obj, string path)
        {
            var t = obj.Transform;
            lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"{path} active={obj.ActiveSelf} tag={obj.Tag} layer={obj.Layer} pose={t.LocalPosition}{t.LocalRotation}{t.LocalScale}"));
            foreach (var c in obj.Components)
                lines.Add($"{path} {c.GetType().Name} enabled={c.Enabled} {Fields(c, scene, owned)}");
            foreach (var child in t.Children) Walk(child.SceneObject, path + "/" + child.SceneObject.Name);
        }
        foreach (var root in scene.RootObjects) Walk(root, "/" + root.Name);
        return string.Join("\n", lines);
    }

    static string Fields(object owner, Engine.Scenes.Scene? scene, List<object> owned) =>
        string.Join(" ", SerializedFields.Of(owner.GetType()).Select(f => $"{f.Name}={Value(f.GetValue(owner), scene, owned)}"));

    static string Value(object? value, Engine.Scenes.Scene? scene, List<object> owned)
    {
        switch (value)
        {
            case null: return "null";
            case string s: return s;
            case SceneObject or Component or Transform:
                var obj = value switch { SceneObject o => o, Component c => c.SceneObject, _ => ((Transform)value).SceneObject };
                if (obj.IsTemplate) return "template:" + obj.Name;
                if (scene is not null) Assert.Same(scene, obj.Scene);
                var names = new List<string>();
                for (var t = obj.Transform; t is not null; t = t.Parent) names.Insert(0, t.SceneObject.Name);
                return "/" + string.Join("/", names);
            case IDictionary dict:
                owned.Add(dict);
                return "{" + string.Join(",", dict.Keys.Cast<object>().Select(k => $"{k}:{Value(dict[k], scene, owned)}")) + "}";
            case IEnumerable items:
                // An empty array cannot change, so one may serve everywhere.
                if (items is not Array { Length: 0 }) owned.Add(items);
                return "[" + string.Join(",", items.Cast<object?>().Select(i => Value(i, scene, owned))) + "]";
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || type.Namespace == "System.Numerics") return Convert.ToString(value, CultureInfo.InvariantCulture)!;
        if (!type.IsValueType) owned.Add(value);
        return "(" + Fields(value, scene, owned) + ")";
    }
}
