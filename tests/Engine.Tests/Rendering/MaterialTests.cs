/*
 * Covers how renderers share materials and how a material stores its properties. Reading material
 * or materials gives a renderer its own copy, while sharedMaterial and sharedMaterials show what
 * is currently assigned without copying. The tests write through one route and read through the
 * other to see which object changed. The rest covers lookup by property name, keywords, the copy
 * constructor and the parsing of hex colours.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MaterialTests
{
    static Material Cream() => new() { Name = "Cream", color = new Color(1f, 0.9f, 0.8f) };

    [Fact]
    public void Reading_materials_copies_the_shared_ones_once_per_renderer()
    {
        using var world = new World();
        var shared = Cream();
        var a = new SceneObject("a").AddComponent<MeshRenderer>();
        var b = new SceneObject("b").AddComponent<MeshRenderer>();
        a.sharedMaterials = [shared];
        b.sharedMaterials = [shared];

        // This read makes the copy and puts it in the renderer's slot, so sharedMaterial below
        // returns the copy as well.
        a.material!.color = Color.Red;
        Assert.Equal(new Color(1f, 0.9f, 0.8f), shared.color);
        Assert.Same(shared, b.sharedMaterial);
        Assert.Equal(Color.Red, a.sharedMaterial!.color);
        Assert.Same(a.material, a.materials[0]);
        Assert.True(a.material!.IsInstance);
        Assert.Same(shared, a.material.Original);
        Assert.Equal("Cream (Instance)", a.material.Name);

        // Changing the shared material reaches every renderer that still shares it.
        shared.SetColor("_Color", Color.Blue);
        Assert.Equal(Color.Blue, b.sharedMaterial!.color);
        Assert.Equal(Color.Red, a.GetColor());
    }

    [Fact]
    public void Colour_hook_writes_the_renderers_own_copy()
    {
        using var world = new World();
        var shared = Cream();
        var r = new SceneObject("r").AddComponent<MeshRenderer>();
        // The same material fills both slots, which shows that the colour hook copies slot 0 and
        // leaves slot 1 shared.
        r.sharedMaterials = [shared, shared];
        IColorTarget target = r;
        target.SetColor(Color.Green);
        Assert.Equal(Color.Green, r.material!.color);
        Assert.Same(shared, r.sharedMaterials[1]);
        Assert.NotSame(shared, r.sharedMaterials[0]);

        // A material assigned later is copied on the next read, never written through.
        var other = Cream();
        var array = r.materials;
        array[1] = other;
        r.materials = array;
        // Slot 1 now holds a material that is not this renderer's instance, so the read copies it
        // before black is written.
        r.materials[1]!.color = Color.Black;
        Assert.NotEqual(Color.Black, other.color);
    }

    [Fact]
    public void Properties_keywords_and_queue_by_name()
    {
        var m = Cream();
        Assert.True(m.HasProperty("_Color"));
        Assert.False(m.HasProperty("_EmissionColor"));
        // A colour that was not set reads as Clear instead of throwing.
        Assert.Equal(Color.Clear, m.GetColor("_EmissionColor"));
        m.SetColor("_EmissionColor", new Color(2f, 1f, 0f));
        // The stored emission colour has no effect until the _EMISSION keyword is on; until then
        // the property gives black.
        Assert.Equal(Color.Black, m.EmissionColor);
        m.EnableKeyword("_EMISSION");
        m.EnableKeyword("_EMISSION");
        Assert.Single(m.keywords);
        Assert.Equal(new Color(2f, 1f, 0f), m.EmissionColor);
        // _BaseMap and _MainTex name the same texture, so a write under one is read under the
        // other.
        m.SetTexture("_BaseMap", new Texture("Textures/Sprinkles"));
        Assert.Equal("Textures/Sprinkles", m.GetTexture("_MainTex")!.path);
        m.SetFloat("_Smoothness", 0.4f);
        Assert.Equal(0.4f, m.GetFloat("_Smoothness"));
        Assert.False(m.IsTransparent);
        m.renderQueue = 3000;
        Assert.True(m.IsTransparent);

        var copy = new Material(m);
        // The copy needs its own colour and keyword storage; with shared collections these two
        // writes would also change m.
        copy.SetColor("_EmissionColor", Color.White);
        copy.DisableKeyword("_EMISSION");
        Assert.Equal(new Color(2f, 1f, 0f), m.GetColor("_EmissionColor"));
        Assert.True(m.IsKeywordEnabled("_EMISSION"));
    }

    /// <summary>
    /// The leading # is optional and letter case does not matter. Eight digits end in alpha, so 80
    /// gives 128/255. Three digits are doubled: F80 becomes FF8800, and 88 is 136.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 1f, 128f / 255f, 0f, 1f)]
    [InlineData("ff800080", 1f, 128f / 255f, 0f, 128f / 255f)]
    [InlineData("#F80", 1f, 136f / 255f, 0f, 1f)]
    public void Hex_colours_parse(string hex, float r, float g, float b, float a)
    {
        var c = Color.FromHex(hex);
        Assert.Equal(new Color(r, g, b, a), c);
    }

    [Fact]
    public void A_malformed_hex_colour_names_the_text()
    {
        // Five digits match none of the accepted lengths; the Try form reports this with false,
        // where FromHex throws.
        Assert.False(Color.TryParseHex("#12345", out _));
        var e = Assert.Throws<FormatException>(() => Color.FromHex("pink"));
        Assert.Contains("'pink'", e.Message);
    }
}
