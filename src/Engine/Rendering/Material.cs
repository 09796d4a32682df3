namespace Engine.Rendering;

/// <summary>
/// How a surface looks, as an authored data asset: a shader name, the main colour ("_Color") and texture
/// ("_BaseMap", also answered to "_MainTex"), further colours, numbers and textures by name, enabled keywords
/// such as "_EMISSION", and the render queue. Queue 3000 and above, or <see cref="transparent"/>, draws blended
/// after the opaque objects. A material shared by several renderers changes for all of them; a renderer's
/// <c>materials</c> hands out copies of its own.
/// </summary>
public class Material : DataAsset
{
    public const string ColorProperty = "_Color";
    public const string EmissionColorProperty = "_EmissionColor";
    public const string BaseMapProperty = "_BaseMap";
    public const string MainTexProperty = "_MainTex";
    public const string EmissionKeyword = "_EMISSION";
    public const int OpaqueQueue = 2000;
    public const int TransparentQueue = 3000;

    public string shader = "Standard";
    public Color color = Color.White;
    public Texture? mainTexture;
    /// <summary>Further colours by property name, such as "_EmissionColor".</summary>
    public Dictionary<string, Color> colors = new();
    /// <summary>Numbers by property name, such as "_Smoothness".</summary>
    public Dictionary<string, float> floats = new();
    /// <summary>Texture slots other than the main one, by property name.</summary>
    public Dictionary<string, Texture?> textures = new();
    public List<string> keywords = new();
    public int renderQueue = OpaqueQueue;
    public bool transparent;

    internal object? _instanceOwner;

    public Material() { }

    /// <summary>A copy with its own property lists; textures are shared.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        shader = source.shader;
        color = source.color;
        mainTexture = source.mainTexture;
        colors = new Dictionary<string, Color>(source.colors);
        floats = new Dictionary<string, float>(source.floats);
        textures = new Dictionary<string, Texture?>(source.textures);
        keywords.AddRange(source.keywords);
        renderQueue = source.renderQueue;
        transparent = source.transparent;
    }

    /// <summary>The material this one was copied from for a renderer, or null for an authored or shared one.</summary>
    public Material? Original { get; private set; }

    /// <summary>True for a renderer's own copy.</summary>
    public bool IsInstance => Original is not null;

    /// <summary>Blended drawing: the flag, or a render queue of 3000 and above.</summary>
    public bool IsTransparent => transparent || renderQueue >= TransparentQueue;

    internal Material CreateInstance(object owner)
    {
        var copy = new Material(this) { Name = Name + " (Instance)", Original = this, _instanceOwner = owner };
        return copy;
    }

    // ---- colours ----

    public bool HasProperty(string name)
    {
        if (name is ColorProperty or BaseMapProperty or MainTexProperty) return true;
        return colors.ContainsKey(name) || floats.ContainsKey(name) || textures.ContainsKey(name);
    }

    /// <summary>The colour of that name; an unknown name reads as clear black, like an unset shader property.</summary>
    public Color GetColor(string name)
    {
        if (name == ColorProperty) return color;
        return colors.TryGetValue(name, out var c) ? c : Color.Clear;
    }

    public void SetColor(string name, Color value)
    {
        if (name == ColorProperty) { color = value; return; }
        colors[name] = value;
    }

    // ---- numbers ----

    public float GetFloat(string name)
    {
        return floats.TryGetValue(name, out var f) ? f : 0f;
    }

    public void SetFloat(string name, float value)
    {
        floats[name] = value;
    }

    // ---- textures ----

    public Texture? GetTexture(string name)
    {
        if (name is BaseMapProperty or MainTexProperty) return mainTexture;
        return textures.TryGetValue(name, out var t) ? t : null;
    }

    public void SetTexture(string name, Texture? value)
    {
        if (name is BaseMapProperty or MainTexProperty) { mainTexture = value; return; }
        textures[name] = value;
    }

    // ---- keywords ----

    public void EnableKeyword(string keyword)
    {
        if (!keywords.Contains(keyword)) keywords.Add(keyword);
    }

    public void DisableKeyword(string keyword)
    {
        keywords.Remove(keyword);
    }

    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    /// <summary>The colour the surface glows with: "_EmissionColor" while "_EMISSION" is on, else black.</summary>
    public Color EmissionColor => IsKeywordEnabled(EmissionKeyword) ? GetColor(EmissionColorProperty) : Color.Black;

    public override string ToString() => $"Material({Name})";
}
