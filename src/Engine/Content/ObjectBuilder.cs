/*
 * Turns the JSON of a scene or template file into live or original SceneObjects. Create is the
 * entry: it makes one object, either plain or copied from a template, then applies its keys, and
 * the "children" key leads back into Create for the subtree. Component fields and instance
 * overrides are not applied on the way; they are queued in two lists, which BindAll works through,
 * so call BindAll after the last Create. Bad input is reported to the shared FileLoad and building
 * goes on with the next key or entry, so one load can show many problems.
 */
using System.Numerics;
using System.Text.Json;

namespace Engine.Content;

/// <summary>
/// Builds the object trees of a scene or template file in two passes: first every object, template instance and
/// component is made (so every path of the file exists), then component fields and instance overrides are bound.
/// Scene objects are made while the world's construction is open, so their hooks run only once the whole file
/// is bound; template objects are originals, which never run hooks.
/// </summary>
internal sealed class ObjectBuilder
{
    /// <summary>
    /// These tables decide which keys are accepted and are also joined into the "unknown key"
    /// messages, so their order is the order a user reads. A key added here also needs a case in
    /// the method that applies it, or it is accepted and does nothing.
    /// </summary>
    static readonly string[] ObjectKeys = { "name", "tag", "layer", "active", "transform", "components", "children" };
    static readonly string[] InstanceKeys = { "template", "name", "tag", "layer", "active", "transform", "components", "overrides", "children" };
    static readonly string[] ComponentKeys = { "type", "enabled", "fields" };
    static readonly string[] TransformKeys = { "position", "rotation", "scale" };
    static readonly string[] OverrideKeys = { "path", "type", "active", "fields" };

    /// <summary>The name of an object that gives none (a template's root takes the last part of its path instead).</summary>
    public string DefaultName { get; init; } = "SceneObject";

    readonly FileLoad _file;
    // A template file (its one root is "/"); objects made as originals, which take no part in a scene: a
    // template's, or a scene file's kept to be copied into the scene at each load.
    readonly bool _template;
    /// <summary>
    /// True for a template file too, so test this one to choose how an object is made, and
    /// _template to choose where a root is stored.
    /// </summary>
    readonly bool _originals;
    /// <summary>
    /// The stored JsonElements are views into their JsonDocument, which must therefore stay
    /// undisposed until BindAll has run.
    /// </summary>
    readonly List<(Component component, JsonElement fields, SceneObject at)> _fields = new();
    /// <summary>
    /// Holds arrays only: ApplyKey checks the kind before adding, and BindAll enumerates without
    /// checking again.
    /// </summary>
    readonly List<(SceneObject instance, JsonElement overrides)> _overrides = new();

    /// <summary>
    /// A template implies originals whatever the third argument says. A scene file kept for copying
    /// passes template false and originals true: its objects are originals, yet its roots go to
    /// Roots.
    /// </summary>
    public ObjectBuilder(FileLoad file, bool template, bool originals = false)
    {
        _file = file;
        _template = template;
        _originals = template || originals;
    }

    ValueBinder Binder => _file.Binder;

    /// <summary>Makes an object (or a template instance) and its subtree under <paramref name="parent"/>; null parent
    /// makes a root of the file. Returns null only when <paramref name="json"/> is not an object.</summary>
    public SceneObject? Create(JsonElement json, SceneObject? parent, string label)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            Report(parent, label, $"expected an object, got {JsonText.Describe(json)}");
            return null;
        }
        // The presence of the key decides, not its value. With "template": 5, MakeInstance reports
        // the value and returns false, a plain object is made instead, and the instance keys are
        // still the ones allowed, so "overrides" is not reported as unknown as well.
        bool instance = json.TryGetProperty("template", out var templateJson);
        // Read before the object exists, because MakePlain needs it; a bad name is therefore
        // reported at the parent.
        var name = ReadName(json, parent, label);
        var obj = instance && MakeInstance(templateJson, parent, label, out var made) ? made! : MakePlain(name, parent);
        if (name is not null) obj.Name = name;
        ApplyKeys(obj, json, instance ? InstanceKeys : ObjectKeys, instance ? "a template instance" : "an object");
        return obj;
    }

    SceneObject MakePlain(string? name, SceneObject? parent)
    {
        var obj = _originals ? SceneObject.CreateTemplate(name ?? DefaultName) : new SceneObject(name ?? DefaultName);
        Place(obj, parent);
        return obj;
    }

    /// <summary>Applies every key of an object's JSON, reporting keys given twice and keys it does not have.</summary>
    void ApplyKeys(SceneObject obj, JsonElement json, string[] allowed, string what)
    {
        // Only an object that may give a key twice needs the set that finds the second one.
        var seen = JsonText.MayHaveDuplicateKeys(json) ? new HashSet<string>(StringComparer.Ordinal) : null;
        // Keys apply in the order the file gives them, so nothing in ApplyKey may count on another
        // key having been handled first.
        foreach (var p in json.EnumerateObject())
        {
            string key = p.Name;
            // The first occurrence is applied and later ones are reported and dropped. The
            // comparison is exact, so "Tag" is an unknown key.
            if (seen is not null && !seen.Add(key)) _file.Error(obj, key, "given twice");
            else if (Array.IndexOf(allowed, key) < 0)
                _file.Error(obj, key, $"unknown key {JsonText.Quote(key)}; {what} has {string.Join(", ", allowed)}");
            else ApplyKey(obj, key, p.Value);
        }
    }

    /// <summary>
    /// Expects a key that ApplyKeys has accepted. "name" and "template" match no case because
    /// Create has already used them. A value of the wrong kind is reported and leaves the object's
    /// setting as it was.
    /// </summary>
    void ApplyKey(SceneObject obj, string key, JsonElement v)
    {
        switch (key)
        {
            case "tag":
                if (v.ValueKind == JsonValueKind.String) obj.Tag = v.GetString()!;
                else _file.Error(obj, "tag", $"expected a string, got {JsonText.Describe(v)}");
                break;
            case "layer":
                // The kind is tested first because TryGetInt32 throws on anything but a number. It
                // returns false for 3.5, and the range test turns away 32 and -1.
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var layer) && layer is >= 0 and <= 31) obj.Layer = layer;
                else _file.Error(obj, "layer", $"expected an integer from 0 to 31, got {JsonText.Describe(v)}");
                break;
            case "active":
                if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) obj.SetActive(v.GetBoolean());
                else _file.Error(obj, "active", $"expected true or false, got {JsonText.Describe(v)}");
                break;
            case "transform": ApplyTransform(obj, v); break;
            case "components": AddComponents(obj, v); break;
            case "overrides":
                // Queued because an override may name an object or component that a later key of
                // this file adds.
                if (v.ValueKind == JsonValueKind.Array) _overrides.Add((obj, v));
                else _file.Error(obj, "overrides", $"expected an array, got {JsonText.Describe(v)}");
                break;
            case "children": CreateChildren(obj, v); break;
        }
    }

    void CreateChildren(SceneObject obj, JsonElement children)
    {
        if (children.ValueKind != JsonValueKind.Array)
        {
            _file.Error(obj, "children", $"expected an array, got {JsonText.Describe(children)}");
            return;
        }
        int i = 0;
        // The index counts bad entries too, so labels match positions in the file: in [{}, 5, {}]
        // the error names children[1] and the third child is still made.
        foreach (var child in children.EnumerateArray()) Create(child, obj, $"children[{i++}]");
    }

    /// <summary>
    /// Null stands for both "no name given" and "name refused"; only the second is reported. An
    /// empty string counts as refused.
    /// </summary>
    string? ReadName(JsonElement json, SceneObject? parent, string label)
    {
        if (!json.TryGetProperty("name", out var n)) return null;
        if (n.ValueKind == JsonValueKind.String && n.GetString()!.Length > 0) return n.GetString();
        Report(parent, label + ".name", $"expected a non-empty string, got {JsonText.Describe(n)}");
        return null;
    }

    /// <summary>A problem of an object that could not be made: named at its parent, or at file level for a root.</summary>
    void Report(SceneObject? parent, string label, string message)
    {
        if (parent is null) _file.FileError(label, message);
        else _file.Error(parent, label, message);
    }

    /// <summary>
    /// A child hangs from its parent and is not listed in the file; only roots are. A template has
    /// a single slot for its root, while a scene file collects a list.
    /// </summary>
    void Place(SceneObject obj, SceneObject? parent)
    {
        if (parent is not null) obj.Transform.SetParent(parent.Transform, false);
        else if (_template) _file.TemplateRoot = obj;
        else _file.Roots.Add(obj);
    }

    /// <summary>
    /// Returns false only when the value is not a string, and the caller then makes a plain object.
    /// Otherwise it returns true with made set, even if the template could not be loaded.
    /// </summary>
    bool MakeInstance(JsonElement templateJson, SceneObject? parent, string label, out SceneObject? made)
    {
        made = null;
        if (templateJson.ValueKind != JsonValueKind.String)
        {
            Report(parent, label + ".template", $"expected a template path, got {JsonText.Describe(templateJson)}");
            return false;
        }
        var path = templateJson.GetString()!;
        var loaded = _file.Session.LoadTemplate(path);
        // The first cause that fits is the one told: a malformed path, then a cycle, then a
        // missing file. An empty string means none of them applied.
        string problem =
            !ContentPaths.IsValidPath(path) ? $"{JsonText.Quote(path)} is not a resource path (parts separated by \"/\", no \"..\")" :
            loaded.Cycle ? $"template {JsonText.Quote(path)} contains itself" :
            !loaded.Found ? $"missing template {JsonText.Quote(path)} (no {string.Join(" or ", ContentPaths.TemplateFiles(path).Select(_file.Session.Library.DisplayName))})" :
            "";
        // The template's own problems are merged into this file's, and the instance gets one line
        // pointing to them. A template with problems may still have a value, which is then copied
        // as usual.
        if (problem.Length == 0 && loaded.AllProblems() is { Count: > 0 } problems)
        {
            _file.Include(problems);
            problem = $"template {JsonText.Quote(path)} has problems";
        }
        if (loaded.Value is not SceneObject original)
        {
            // A stand-in keeps the instance's own children and the paths through it, so later problems still show.
            var standIn = _originals ? SceneObject.CreateTemplate(path.Split('/')[^1]) : new SceneObject(path.Split('/')[^1]);
            Place(standIn, parent);
            _file.Error(standIn, "template", problem);
            made = standIn;
            return true;
        }
        SceneObject copy;
        if (_originals)
        {
            copy = Instantiation.CopyAsTemplate(original);
            _file.TemplatesUsed?.Add(original);
            Place(copy, parent);
        }
        else
        {
            // Construction is open, so the copy's hooks wait for the end of the whole file.
            copy = Instantiation.Instantiate(original, parent?.Transform, null, null, false);
            // Instantiate has already been given the parent, so only a root is left to record. It
            // belongs in Roots, since a template file makes originals and takes the other branch.
            if (parent is null) _file.Roots.Add(copy);
        }
        if (problem.Length > 0) _file.Error(copy, "template", problem);
        made = copy;
        return true;
    }

    /// <summary>
    /// Parts that are not mentioned keep their values, so an instance can move its template's root
    /// without restating rotation or scale.
    /// </summary>
    void ApplyTransform(SceneObject obj, JsonElement t)
    {
        if (t.ValueKind != JsonValueKind.Object)
        {
            _file.Error(obj, "transform", $"expected an object with position, rotation and scale, got {JsonText.Describe(t)}");
            return;
        }
        // Unlike in ApplyKeys, a repeated key is reported but still applied below, so the last
        // value that converts stays.
        foreach (var key in JsonText.DuplicateKeys(t)) _file.Error(obj, "transform." + key, "given twice");
        foreach (var p in t.EnumerateObject())
        {
            string label = "transform." + p.Name;
            switch (p.Name)
            {
                case "position":
                    // The conversion is given the object and label; when it fails, the position
                    // stays as it was and no error is added here.
                    if (Binder.TryConvert(p.Value, typeof(Vector3), null, obj, label, out var pos)) obj.Transform.LocalPosition = (Vector3)pos!;
                    break;
                case "rotation":
                    if (Binder.TryConvert(p.Value, typeof(Quaternion), null, obj, label, out var rot)) obj.Transform.LocalRotation = (Quaternion)rot!;
                    break;
                case "scale":
                    if (ReadScale(obj, p.Value, label) is { } scale) obj.Transform.LocalScale = scale;
                    break;
                default:
                    _file.Error(obj, label, $"unknown key; a transform has {string.Join(", ", TransformKeys)}");
                    break;
            }
        }
    }

    /// <summary>A uniform scale (one number) or one per axis. A zero axis flattens the object to nothing and
    /// leaves no way back from its local space, so it is refused; a negative one mirrors and is allowed.</summary>
    Vector3? ReadScale(SceneObject obj, JsonElement json, string label)
    {
        // A single 2 becomes (2, 2, 2). Null tells the caller to leave the scale alone.
        Vector3 scale;
        if (json.ValueKind == JsonValueKind.Number)
        {
            if (!Binder.TryConvert(json, typeof(float), null, obj, label, out var s)) return null;
            scale = new Vector3((float)s!);
        }
        else if (Binder.TryConvert(json, typeof(Vector3), null, obj, label, out var v)) scale = (Vector3)v!;
        else return null;
        // The comparison is exact: 0.001 and -1 pass, while [1, 0, 2] is refused.
        if (scale.X != 0f && scale.Y != 0f && scale.Z != 0f) return scale;
        // A single number is quoted as written in the file. A vector is rebuilt from the converted
        // floats, with the invariant culture so that the decimal sign does not vary by machine.
        string given = json.ValueKind == JsonValueKind.Number ? json.GetRawText()
            : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"[{scale.X}, {scale.Y}, {scale.Z}]");
        _file.Error(obj, label, $"must not be 0 on any axis, got {given}");
        return null;
    }

    void AddComponents(SceneObject obj, JsonElement list)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            _file.Error(obj, "components", $"expected an array, got {JsonText.Describe(list)}");
            return;
        }
        int i = 0;
        // A bad entry is reported and skipped without stopping the rest, and it still uses up an
        // index.
        foreach (var c in list.EnumerateArray())
        {
            string label = $"components[{i++}]";
            if (c.ValueKind != JsonValueKind.Object)
            {
                _file.Error(obj, label, $"expected an object with \"type\" and \"fields\", got {JsonText.Describe(c)}");
                continue;
            }
            foreach (var key in JsonText.DuplicateKeys(c)) _file.Error(obj, label + "." + key, "given twice");
            if (!c.TryGetProperty("type", out var typeJson) || typeJson.ValueKind != JsonValueKind.String)
            {
                _file.Error(obj, label + ".type", "expected the component's class name");
                continue;
            }
            var type = TypeCatalog.Find(typeJson.GetString()!, TypeCatalog.IsComponentClass, "component", out var error);
            if (type is null)
            {
                _file.Error(obj, label + ".type", error!);
                continue;
            }
            Component component;
            // Making a component runs its class's own code, which may throw anything; catching
            // here costs the file that one component rather than the whole load.
            try { component = obj.AddComponent(type); }
            catch (Exception e)
            {
                // Reflection wraps a constructor's exception in a TargetInvocationException whose
                // message says nothing of the cause, so the inner message is shown when there is
                // one.
                _file.Error(obj, type.Name, $"making the component failed: {(e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner.Message : e.Message)}");
                continue;
            }
            _file.AddCheckable(component, obj);
            foreach (var p in c.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "type": break;
                    case "enabled":
                        if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) component.Enabled = p.Value.GetBoolean();
                        else _file.Error(obj, type.Name + ".enabled", $"expected true or false, got {JsonText.Describe(p.Value)}");
                        break;
                    // The value's kind is not checked here; BindFields receives it as it stands in
                    // the file.
                    case "fields": _fields.Add((component, p.Value, obj)); break;
                    default:
                        _file.Error(obj, label + "." + p.Name, $"unknown key; a component has {string.Join(", ", ComponentKeys)}");
                        break;
                }
            }
        }
    }

    /// <summary>Second pass: fields of the components made, then the overrides of template instances.</summary>
    public void BindAll()
    {
        // Fields go first so that overrides have the last word: a field set to 1 by the
        // component's entry and to 2 by an override ends as 2. The lists are not cleared, so a
        // second call would bind everything again.
        foreach (var (component, fields, at) in _fields) Binder.BindFields(component, fields, at, component.GetType().Name);
        foreach (var (instance, overrides) in _overrides)
        {
            int i = 0;
            foreach (var o in overrides.EnumerateArray()) ApplyOverride(instance, o, $"overrides[{i++}]");
        }
    }

    /// <summary>
    /// Unknown and repeated keys are reported without stopping the override. A bad path or type
    /// ends it, though an "active" handled before the type check stays applied.
    /// </summary>
    void ApplyOverride(SceneObject instance, JsonElement o, string label)
    {
        if (o.ValueKind != JsonValueKind.Object)
        {
            _file.Error(instance, label, $"expected an object with \"path\", \"type\" and \"fields\", got {JsonText.Describe(o)}");
            return;
        }
        foreach (var p in o.EnumerateObject())
            if (Array.IndexOf(OverrideKeys, p.Name) < 0)
                _file.Error(instance, label + "." + p.Name, $"unknown key; an override has {string.Join(", ", OverrideKeys)}");
        foreach (var key in JsonText.DuplicateKeys(o)) _file.Error(instance, label + "." + key, "given twice");
        // Without a "path" the override is aimed at the instance itself, as with "".
        string path = "";
        if (o.TryGetProperty("path", out var pathJson))
        {
            if (pathJson.ValueKind != JsonValueKind.String)
            {
                _file.Error(instance, label + ".path", $"expected a path below the instance (\"\" for its root), got {JsonText.Describe(pathJson)}");
                return;
            }
            path = pathJson.GetString()!;
        }
        // Until a target is found, errors are reported at the instance; after that, at the target.
        var target = _file.ResolveBelow(instance, path, out var error);
        if (target is null)
        {
            _file.Error(instance, label + ".path", error!);
            return;
        }
        if (o.TryGetProperty("active", out var active))
        {
            if (active.ValueKind is JsonValueKind.True or JsonValueKind.False) target.SetActive(active.GetBoolean());
            else _file.Error(target, "active", $"expected true or false, got {JsonText.Describe(active)}");
        }
        bool hasType = o.TryGetProperty("type", out var typeJson);
        bool hasFields = o.TryGetProperty("fields", out var fields);
        // An override that only switches "active" is complete here. "fields" without "type" is an
        // error, since nothing says which component they belong to, while "type" without "fields"
        // merely checks that the component exists.
        if (!hasType && !hasFields) return;
        if (!hasType || typeJson.ValueKind != JsonValueKind.String)
        {
            _file.Error(target, label + ".type", "expected the class name of the component whose fields change");
            return;
        }
        var type = TypeCatalog.Find(typeJson.GetString()!, TypeCatalog.IsComponentClass, "component", out var typeError);
        if (type is null)
        {
            _file.Error(target, label + ".type", typeError!);
            return;
        }
        // One component is taken per type, so where an object has several of the same class, the
        // fields go to the one GetComponent returns.
        var component = target.GetComponent(type);
        if (component is null)
        {
            _file.Error(target, label + ".type", $"no {type.Name} component on this object of the template");
            return;
        }
        _file.AddCheckable(component, target);
        if (hasFields) Binder.BindFields(component, fields, target, type.Name);
    }
}
