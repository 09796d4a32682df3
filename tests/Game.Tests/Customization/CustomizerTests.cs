/*
 * Exercises a character's customizer and eyelash creator on a scene built in code. The constructor
 * hangs items, renderers and eyelash holders under one inactive root, then activates it and steps
 * the world once, so a test meets a character that is already running. Tests apply an id, an
 * eyelash or a whole Look and read the outcome from the scene: ActiveIds for what is shown,
 * RendererOf for materials. Material checks go by reference, and an instance is traced to its
 * asset through Original.
 */
using Core;
using Engine;
using Engine.Rendering;
using Engine.Services;
using Game.Customization;

namespace Game.Tests.Customization;

public class CustomizerTests : IDisposable
{
    /// <summary>
    /// Must stay ahead of the scene objects: field initializers run in order, and the SceneObject
    /// below needs a world to belong to.
    /// </summary>
    readonly World _world = new();
    readonly SceneObject _root = new("Character");
    readonly CharacterCustomizer _customizer;
    readonly CharacterEyelashCreator _eyelashes;
    /// <summary>
    /// Three renderers start with it, both eyes and the bystander, which lets a test see that
    /// customizing the eyes leaves another user's material in place.
    /// </summary>
    readonly Material _sharedEyeAsset = new() { Name = "EyeAsset" };
    /// <summary>
    /// Kept as a field, like the skin layer below, so a test can tell that a look without painted
    /// materials left the second slot alone.
    /// </summary>
    readonly Material _lipFlakeStart = new() { Name = "LipFlakeStart" };
    readonly Material _skinLayerStart = new() { Name = "SkinLayerStart" };
    readonly MeshRenderer _bystander;
    readonly EyelashData _eyelashData = new();
    readonly Material _shortLash = new() { Name = "ShortLash" }, _longLash = new() { Name = "LongLash" };

    public CustomizerTests()
    {
        // Keeps the components from waking until the items and data they work on are in place.
        _root.SetActive(false);
        _customizer = _root.AddComponent<CharacterCustomizer>();
        _eyelashes = _root.AddComponent<CharacterEyelashCreator>();
        foreach (var id in new[] { "A", "B", "C" }) Item<Hair>(_root, "Hair" + id, CustomizationType.Hair, id);
        Item<Shirt>(_root, "ShirtA", CustomizationType.Shirt, "A");
        // This shirt gets a parent of its own, which a test can hide without touching the shirt's
        // own active flag.
        var shirtParent = new SceneObject("ShirtParent");
        shirtParent.Transform.SetParent(_root.Transform, false);
        Item<Shirt>(shirtParent, "ShirtB", CustomizationType.Shirt, "B");
        Item<Pants>(_root, "Pants", CustomizationType.Pants, "Jeans");
        Item<Shoe>(_root, "Shoe", CustomizationType.Shoe, "Sneakers");
        Item<Glasses>(_root, "Glasses", CustomizationType.Glasses, "Round");
        Rendered(Item<Eye>(_root, "EyeL", CustomizationType.Iris, "EyeL"), _sharedEyeAsset);
        Rendered(Item<Eye>(_root, "EyeR", CustomizationType.Iris, "EyeR"), _sharedEyeAsset);
        Rendered(Item<Eyebrow>(_root, "Brows", CustomizationType.Eyebrow, "Brows"), new Material());
        // The renderer comes first with two materials, as the paint slot below refers to the
        // material at index 1.
        var lips = Rendered(Item<LipCustomizable>(_root, "Lips", CustomizationType.Lip, "Lips"), new Material(), _lipFlakeStart);
        Vrel_Renderer_Material_TINZProceduralSetUpHelper.SetUp(lips, new PaintSlot(1, "_BaseMap"));
        var skin = Rendered(Item<Skin>(_root, "Skin", CustomizationType.Body, "Skin"), new Material(), _skinLayerStart);
        Vrel_Renderer_Material_TINZProceduralSetUpHelper.SetUp(skin, new PaintSlot(1, "_BaseMap"));
        skin.SetActive(false); // inactive skin is customized too

        // Each side has a holder for both shapes, and the left a second long one to show that a
        // style goes to both matching holders. Right holders are listed first, in keeping with the
        // answers expected of GetActiveEyelash.
        foreach (var (name, shape, side) in new[]
        {
            ("LashRShort", EyelashContainerType.Short, Direction.Right), ("LashRLong", EyelashContainerType.Long, Direction.Right),
            ("LashLShort", EyelashContainerType.Short, Direction.Left), ("LashLLong", EyelashContainerType.Long, Direction.Left),
            ("LashLLong2", EyelashContainerType.Long, Direction.Left),
        })
        {
            var holder = new SceneObject(name);
            holder.Transform.SetParent(_root.Transform, false);
            holder.AddComponent<MeshRenderer>().Enabled = false;
            var container = holder.AddComponent<EyelashContainer>();
            container.containerType = shape;
            container.direction = side;
        }
        // Gives each known style its shape and material: Eyelash2 is short, Eyelash5 long. Styles
        // without an entry, such as Eyelash7, are the unknown ones.
        _eyelashData.eyelashData.Add(new EyelashDatum(EyelashType.Eyelash2, _shortLash) { containerType = EyelashContainerType.Short });
        _eyelashData.eyelashData.Add(new EyelashDatum(EyelashType.Eyelash5, _longLash) { containerType = EyelashContainerType.Long });
        _eyelashes.eyelashData = _eyelashData;

        // Someone else's renderer sharing the eye asset.
        _bystander = new SceneObject("Bystander").AddComponent<MeshRenderer>();
        _bystander.sharedMaterials = new Material?[] { _sharedEyeAsset };

        _customizer.charactersDataHolder = new CharactersDataHolder { ResourcePath = "Looks" };
        _root.SetActive(true);
        _world.Step(0.1f);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The type and id are set after AddComponent, while the root is still inactive. Returns the
    /// object, not the item, so that Rendered can wrap the call.
    /// </summary>
    static SceneObject Item<T>(SceneObject parent, string name, CustomizationType type, string id) where T : CharacterCustomizableItem, new()
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        var item = obj.AddComponent<T>();
        item.customizationType = type;
        item.id = id;
        return obj;
    }

    static SceneObject Rendered(SceneObject obj, params Material[] materials)
    {
        obj.AddComponent<MeshRenderer>().sharedMaterials = materials;
        return obj;
    }

    static MeshRenderer RendererOf(string name) => FindAll(name).GetComponent<MeshRenderer>()!;

    /// <summary>
    /// Walks the loaded scenes and ignores active flags, so the inactive skin is found too. A
    /// missing name throws rather than giving null, which makes a misspelt name fail at once.
    /// </summary>
    static SceneObject FindAll(string name)
    {
        foreach (var scene in World.Current.Scenes.LoadedScenes)
            foreach (var root in scene.RootObjects)
                if (Find(root, name) is { } found) return found;
        throw new InvalidOperationException(name);
    }

    /// <summary>
    /// Depth first, parent before children, and the first match wins, so a name looked up here has
    /// to be unique in the scene.
    /// </summary>
    static SceneObject? Find(SceneObject obj, string name)
    {
        if (obj.Name == name) return obj;
        foreach (var child in obj.Transform.Children)
            if (Find(child.SceneObject, name) is { } found) return found;
        return null;
    }

    /// <summary>
    /// Makes new materials on each call, so a reference check can't pass on another look's
    /// material. Glasses are not named, and Eyelash5 selects the long holders.
    /// </summary>
    CharacterCustomizationData Look(string name = "Baker") => new()
    {
        characterName = name,
        outfitType = CharacterOutfitType.Character1,
        hairId = "B",
        shirtId = "A",
        pantsId = "Jeans",
        shoeId = "Sneakers",
        eyelash = EyelashType.Eyelash5,
        bodyMaterial = new Material { Name = "Body" },
        acneMaterial = new Material { Name = "Freckles" },
        eyebrowMaterial = new Material { Name = "Brow" },
        eyeMaterial = new Material { Name = "Iris" },
        lipMaterial = new Material { Name = "Lip" },
        lipFlakeMaterial = new Material { Name = "Gloss" },
    };

    /// <summary>
    /// Reads each item's own flag, so an item counts as shown even under a hidden parent.
    /// </summary>
    string[] ActiveIds(CustomizationType type) =>
        _customizer.ItemsOf(type).Where(i => i.SceneObject.ActiveSelf).Select(i => i.id).ToArray();

    /// <summary>
    /// An id no item has, here D, leaves nothing of the type shown.
    /// </summary>
    [Theory]
    [InlineData("B", new[] { "B" })]
    [InlineData("D", new string[0])]
    public void Showing_a_hair_by_id_shows_exactly_that_item(string id, string[] shown)
    {
        _customizer.CustomizeHairs(id);
        Assert.Equal(shown, ActiveIds(CustomizationType.Hair));
    }

    [Fact]
    public void A_whole_look_shows_its_variants_swaps_materials_and_sets_up_the_painted_layers()
    {
        var look = Look();
        _customizer.charactersDataHolder!.characterData.Add(look);
        using var logs = Log.Capture();
        _customizer.CustomizeCharacter(CharacterOutfitType.Character1);
        _customizer.CustomizeCharacter(CharacterOutfitType.Character1); // twice is as once

        Assert.Equal(new[] { "B" }, ActiveIds(CustomizationType.Hair));
        Assert.Equal(new[] { "A" }, ActiveIds(CustomizationType.Shirt));
        Assert.Equal(new[] { "Round" }, ActiveIds(CustomizationType.Glasses)); // not named: left as it was
        foreach (var eye in new[] { "EyeL", "EyeR" })
        {
            var own = RendererOf(eye).sharedMaterial!;
            Assert.Same(look.eyeMaterial, own.Original); // an instance of its own
        }
        Assert.NotSame(RendererOf("EyeL").sharedMaterial, RendererOf("EyeR").sharedMaterial);
        Assert.Same(_sharedEyeAsset, _bystander.sharedMaterial); // others sharing the old asset are untouched
        Assert.Same(look.eyebrowMaterial, RendererOf("Brows").sharedMaterial!.Original);

        var lips = RendererOf("Lips");
        // Lips and skin hold the look's materials themselves at both indexes, where the eyes and
        // brows hold instances.
        Assert.Same(look.lipMaterial, lips.sharedMaterials[0]);
        Assert.Same(look.lipFlakeMaterial, lips.sharedMaterials[1]);
        var skin = RendererOf("Skin");
        Assert.Same(look.bodyMaterial, skin.sharedMaterials[0]);
        Assert.Same(look.acneMaterial, skin.sharedMaterials[1]);
        // The painter has to follow the swap: its bound material, its slot and the cloner's index
        // must agree on the new layer at index 1.
        var painter = skin.SceneObject.GetComponent<PaintableTexture>()!;
        Assert.Same(look.acneMaterial, painter.BoundMaterial);
        Assert.Equal(new PaintSlot(1, "_BaseMap"), painter.slot);
        Assert.Equal(1, skin.SceneObject.GetComponent<MaterialCloner>()!.MaterialIndex);

        Assert.Equal(EyelashType.Eyelash5, _customizer.GetCurrentEyelash());
        // Also shows that leaving out the glasses id does not cause a warning.
        Assert.DoesNotContain(logs.Entries, e => e.Level != LogLevel.Information);
    }

    [Fact]
    public void A_look_without_painted_materials_leaves_the_second_materials_as_they_were()
    {
        var look = Look();
        look.lipFlakeMaterial = null;
        look.acneMaterial = null;
        _customizer.charactersDataHolder!.characterData.Add(look);
        _customizer.CustomizeCharacter(CharacterOutfitType.Character1);

        // The painter's cloner gives an awake renderer its own copy of the layer it had.
        static Material Source(Material? m) => m!.Original ?? m;
        // Source steps back from a cloner's copy to its asset; where no copy was made Original is
        // null and the material itself is compared. Either case is accepted, as only the asset
        // behind the slot matters.
        Assert.Same(_lipFlakeStart, Source(RendererOf("Lips").sharedMaterials[1]));
        Assert.Same(_skinLayerStart, Source(RendererOf("Skin").sharedMaterials[1]));
        Assert.Same(look.bodyMaterial, RendererOf("Skin").sharedMaterials[0]);
    }

    [Fact]
    public void A_look_naming_ids_no_item_has_warns_of_each_and_applies_the_rest()
    {
        var look = Look("Night baker");
        look.hairId = "Mohawk";
        look.shirtId = "Tuxedo";
        look.eyelash = EyelashType.Eyelash7;
        _customizer.charactersDataHolder!.characterData.Add(look);
        using var logs = Log.Capture();
        _customizer.CustomizeCharacter(CharacterOutfitType.Character1);

        var warnings = logs.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        // One each for hair, shirt and eyelash; the valid ids add none.
        Assert.Equal(3, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("\"Night baker\"") && w.Contains("no Hair item has the id \"Mohawk\""));
        Assert.Contains(warnings, w => w.Contains("no Shirt item has the id \"Tuxedo\""));
        Assert.Contains(warnings, w => w.Contains("Eyelash7"));
        Assert.Empty(ActiveIds(CustomizationType.Hair));
        Assert.Equal(new[] { "Jeans" }, ActiveIds(CustomizationType.Pants));
        Assert.Same(look.eyeMaterial, RendererOf("EyeL").sharedMaterial!.Original);
        Assert.Same(look.bodyMaterial, RendererOf("Skin").sharedMaterials[0]);
    }

    [Fact]
    public void The_first_active_item_by_type_follows_its_parents()
    {
        _customizer.CustomizeShirt("B");
        Assert.Equal("B", _customizer.GetActiveItemInCustomization(CustomizationType.Shirt));
        // Shirt B keeps its own active flag; only its parent is switched off, and that is enough
        // for the answer to become null.
        FindAll("ShirtParent").SetActive(false);
        Assert.Null(_customizer.GetActiveItemInCustomization(CustomizationType.Shirt));
        Assert.Null(_customizer.GetActiveItemInCustomization(CustomizationType.LipFlake));
    }

    /// <summary>
    /// The lookup goes by hair id alone: B has a relation and gets its material, Z has none and
    /// falls back to defaultMat.
    /// </summary>
    [Fact]
    public void An_unknown_hair_gets_the_default_eyebrow_material()
    {
        var brow = new Material();
        var fallback = new Material();
        var relations = new HairEyebrowMaterialRelationsData { defaultMat = fallback };
        relations.hairEyebrowRelations.Add(new HairEyebrowMaterialRelation { hairId = "B", eyebrowMaterial = brow });
        Assert.Same(brow, relations.GetEyebrowMaterialForHair("B"));
        Assert.Same(fallback, relations.GetEyebrowMaterialForHair("Z"));
    }

    [Fact]
    public void Eyelashes_are_set_per_side_on_the_holders_of_the_style_shape()
    {
        Assert.Equal(EyelashType.Eyelash10, _eyelashes.GetActiveEyelash()); // all off
        // Eyelash2 is short, so of the two right holders only the short one is switched on;
        // Eyelash5 then does the same for the long ones on the left.
        _eyelashes.SetEyelash(EyelashType.Eyelash2, Direction.Right);
        _eyelashes.SetEyelash(EyelashType.Eyelash5, Direction.Left);

        bool On(string name) => RendererOf(name).Enabled;
        Assert.True(On("LashRShort"));
        Assert.False(On("LashRLong"));
        Assert.False(On("LashLShort"));
        Assert.True(On("LashLLong"));
        Assert.True(On("LashLLong2")); // two holders of one shape both take the style
        Assert.Same(_longLash, RendererOf("LashLLong2").sharedMaterial!.Original);
        Assert.Equal(EyelashType.Eyelash2, _eyelashes.GetActiveEyelash()); // a right holder comes first

        // The right side moves from the short holder to the long one, so the old holder must be
        // switched off.
        _eyelashes.SetEyelash(EyelashType.Eyelash5, Direction.Right);
        Assert.False(On("LashRShort"));
        Assert.True(On("LashLLong")); // the left eye keeps its own
        Assert.Equal(EyelashType.Eyelash5, _customizer.GetCurrentEyelash());
    }
}
