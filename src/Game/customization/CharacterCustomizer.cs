using Core;
using Engine;
using Engine.Rendering;
using Engine.Services;

namespace Game.Customization;

/// <summary>
/// Dresses and makes up the character model below it from one customization record: shows exactly the chosen hair,
/// shirt, trousers and shoes, swaps the materials of eyes, eyebrows, lips and skin, sets the lips and skin up for the
/// mesh painter (their second material) and hands eyelash choices to the <see cref="CharacterEyelashCreator"/> on the
/// same object. Scenes call it; nothing in the run does.
/// <para>A record naming an id that no item of the character has hides every item of that type, as any other id
/// does, and says so in one warning naming the record, the type and the id; the rest of the record is applied.</para>
/// </summary>
public class CharacterCustomizer : Component
{
    public CharactersDataHolder? charactersDataHolder;
    public HairEyebrowMaterialRelationsData? hairEyebrowMaterialRelationsData;

    CharacterCustomizationData? _selectedData;
    Dictionary<CustomizationType, List<CharacterCustomizableItem>>? _customizations;

    /// <summary>The record applied last, or null.</summary>
    public CharacterCustomizationData? SelectedData => _selectedData;

    protected override void Start() => Init();

    /// <summary>Applies the whole record of <paramref name="outfitType"/>.</summary>
    public void CustomizeCharacter(CharacterOutfitType outfitType)
    {
        SelectData(outfitType);
        Init();
        var data = _selectedData;
        if (data is null)
        {
            Log.Warning($"{SceneObject.Name}: no customization record for {outfitType} in {charactersDataHolder?.ResourcePath ?? "the characters data (none set)"}; the character stays as it is", SceneObject);
            return;
        }
        ShowById(CustomizationType.Hair, data.hairId, data);
        ShowById(CustomizationType.Shirt, data.shirtId, data);
        ShowById(CustomizationType.Pants, data.pantsId, data);
        ShowById(CustomizationType.Shoe, data.shoeId, data);
        if (data.glassesId is not null) ShowById(CustomizationType.Glasses, data.glassesId, data);
        CustomizeByChangingMaterial(CustomizationType.Iris, data.eyeMaterial);
        CustomizeByChangingMaterial(CustomizationType.Eyebrow, data.eyebrowMaterial);
        CustomizeLipsMaterial(data.lipMaterial);
        CustomizeLipsTexture();
        CustomizePaintableSkinMaterial();
        CustomizeSkin(data.bodyMaterial);
        if (data.eyelash is { } eyelash) CustomiseEyelashes(eyelash);
    }

    public void CustomizeHairs(string hairId) => CustomizeBySettingActive(CustomizationType.Hair, hairId);

    public void CustomizeShirt(string shirtId) => CustomizeBySettingActive(CustomizationType.Shirt, shirtId);

    public void CustomizePants(string pantId) => CustomizeBySettingActive(CustomizationType.Pants, pantId);

    public void CustomizeShoes(string shoeId) => CustomizeBySettingActive(CustomizationType.Shoe, shoeId);

    public void CustomizeGlasses(string glassesId) => CustomizeBySettingActive(CustomizationType.Glasses, glassesId);

    public void CustomizeIris(Material material) => CustomizeByChangingMaterial(CustomizationType.Iris, material);

    public void CustomizeEyebrows(Material material) => CustomizeByChangingMaterial(CustomizationType.Eyebrow, material);

    /// <summary>Sets <paramref name="targetMat"/> as the first shared material of every lip renderer below, inactive ones included.</summary>
    public void CustomizeLipsMaterial(Material? targetMat)
    {
        if (targetMat is null) return;
        foreach (var lips in SceneObject.GetComponentsInChildren<LipCustomizable>(true))
            if (lips.SceneObject.GetComponent<MeshRenderer>() is { } renderer)
                Vrel_Renderer_Material_MaterialChangeUtility.ChangeSharedMaterial(renderer, 0, targetMat);
    }

    /// <summary>Sets <paramref name="targetMat"/> as the first shared material of every skin renderer below, inactive ones included.</summary>
    public void CustomizeSkin(Material? targetMat)
    {
        if (targetMat is null) return;
        foreach (var skin in SceneObject.GetComponentsInChildren<Skin>(true))
            if (skin.SceneObject.GetComponent<MeshRenderer>() is { } renderer)
                Vrel_Renderer_Material_MaterialChangeUtility.ChangeSharedMaterial(renderer, 0, targetMat);
    }

    /// <summary>Puts <paramref name="eyelashType"/> on the right eye, then the left.</summary>
    public void CustomiseEyelashes(EyelashType eyelashType)
    {
        var creator = SceneObject.GetComponent<CharacterEyelashCreator>();
        if (creator is null)
        {
            Log.Warning($"{SceneObject.Name}: no {nameof(CharacterEyelashCreator)} beside the customizer; eyelashes {eyelashType} not set", SceneObject);
            return;
        }
        if (creator.eyelashData?.Get(eyelashType) is null)
        {
            Log.Warning($"{SceneObject.Name}: no eyelash style {eyelashType} in {creator.eyelashData?.ResourcePath ?? "the eyelash data (none set)"}; the eyelashes stay as they are", SceneObject);
            return;
        }
        creator.SetEyelash(eyelashType, Direction.Right);
        creator.SetEyelash(eyelashType, Direction.Left);
    }

    public EyelashType GetCurrentEyelash() =>
        SceneObject.GetComponent<CharacterEyelashCreator>()?.GetActiveEyelash() ?? EyelashType.Eyelash10;

    /// <summary>The id of the first item of the type, in child order, that is active in the hierarchy; null if none is.</summary>
    public string? GetActiveItemInCustomization(CustomizationType customizationType)
    {
        if (_customizations is null) Init();
        if (!_customizations!.TryGetValue(customizationType, out var items)) return null;
        foreach (var item in items)
            if (item.SceneObject.ActiveInHierarchy) return item.id;
        return null;
    }

    /// <summary>The items of each type, in child order, after <see cref="Init"/>.</summary>
    public IReadOnlyList<CharacterCustomizableItem> ItemsOf(CustomizationType customizationType)
    {
        if (_customizations is null) Init();
        return _customizations!.TryGetValue(customizationType, out var items) ? items : Array.Empty<CharacterCustomizableItem>();
    }

    void SelectData(CharacterOutfitType outfitType) => _selectedData = charactersDataHolder?.Get(outfitType);

    void Init()
    {
        _customizations = new Dictionary<CustomizationType, List<CharacterCustomizableItem>>();
        CollectCustomizations();
    }

    void CollectCustomizations()
    {
        foreach (var item in SceneObject.GetComponentsInChildren<CharacterCustomizableItem>(true))
        {
            if (!_customizations!.TryGetValue(item.customizationType, out var list))
                _customizations[item.customizationType] = list = new List<CharacterCustomizableItem>();
            list.Add(item);
        }
    }

    void ShowById(CustomizationType type, string? id, CharacterCustomizationData data)
    {
        if (id is not null && !HasItem(type, id))
            Log.Warning($"Customization \"{data.characterName}\" ({data.outfitType}): no {type} item has the id \"{id}\"; every {type} item is hidden", SceneObject);
        CustomizeBySettingActive(type, id);
    }

    bool HasItem(CustomizationType type, string id)
    {
        if (_customizations is null) Init();
        if (!_customizations!.TryGetValue(type, out var items)) return false;
        foreach (var item in items)
            if (item.CanCustomize(type, id)) return true;
        return false;
    }

    void CustomizeBySettingActive(CustomizationType customizationType, string? id)
    {
        // Called before the first frame (while a character is put together), nothing is collected yet.
        if (_customizations is null) Init();
        if (!_customizations!.TryGetValue(customizationType, out var items)) return;
        foreach (var item in items)
            if (item is CustomizableItemBySettingActive shown) shown.Customize(id);
    }

    void CustomizeByChangingMaterial(CustomizationType customizationType, Material? material)
    {
        if (_customizations is null) Init();
        if (material is null || !_customizations!.TryGetValue(customizationType, out var items)) return;
        foreach (var item in items)
            if (item is CustomizableItemByChangeMaterial swapped) swapped.Customize(material);
    }

    void CustomizeByChangingTinzMaterial(CustomizationType customizationType, Material? material)
    {
        if (_customizations is null) Init();
        if (material is null || !_customizations!.TryGetValue(customizationType, out var items)) return;
        foreach (var item in items)
            if (item is CustomizableItemByTinzSetUp painted) painted.Customize(material);
    }

    void CustomizeLipsTexture()
    {
        if (_selectedData?.lipFlakeMaterial is not { } flakes) return;
        foreach (var lips in SceneObject.GetComponentsInChildren<LipCustomizable>(true))
            if (lips.SceneObject.GetComponent<PaintableTexture>() is { } paintable)
                Vrel_Renderer_Material_TINZProceduralSetUpHelper.ChangeMaterial(paintable, 1, flakes, new PaintSlot(1, Material.BaseMapProperty));
    }

    void CustomizePaintableSkinMaterial()
    {
        if (_selectedData?.acneMaterial is not { } acne) return;
        foreach (var skin in SceneObject.GetComponentsInChildren<Skin>(true))
            if (skin.SceneObject.GetComponent<PaintableTexture>() is { } paintable)
                Vrel_Renderer_Material_TINZProceduralSetUpHelper.ChangeMaterial(paintable, 1, acne, new PaintSlot(1, Material.BaseMapProperty));
    }
}
