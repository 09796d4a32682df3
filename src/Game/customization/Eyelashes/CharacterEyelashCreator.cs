using Engine;

namespace Game.Customization;

/// <summary>
/// Puts an eyelash style on one eye: the holders of the style's shape on that side are shown with its material, the
/// other shapes on that side are switched off, and the other eye keeps its own style.
/// </summary>
public class CharacterEyelashCreator : Component
{
    public Transform? rightEyelash;
    public Transform? leftEyelash;
    public EyelashData? eyelashData;

    readonly List<EyelashContainer> _eyelashContainers = new();
    bool _collected;

    public IReadOnlyList<EyelashContainer> EyelashContainers => _eyelashContainers;

    protected override void Awake() => Collect();

    void Collect()
    {
        _eyelashContainers.Clear();
        SceneObject.GetComponentsInChildren(true, _eyelashContainers);
        _collected = true;
    }

    public void SetEyelash(EyelashType eyelashType, Direction direction)
    {
        // Called before the creator woke (while a character is put together), the holders are not collected yet.
        if (!_collected) Collect();
        Log.Info("Setting eyelash for " + eyelashType + direction, SceneObject);
        var datum = eyelashData?.Get(eyelashType);
        if (datum is null)
        {
            Log.Warning($"{SceneObject.Name}: no eyelash style {eyelashType} in {eyelashData?.ResourcePath ?? "the eyelash data (none set)"}; the {direction.ToString().ToLowerInvariant()} eye keeps its eyelashes", SceneObject);
            return;
        }
        CreateEyelash(datum, direction);
    }

    public void CreateEyelash(EyelashDatum eyelashDatum, Direction direction)
    {
        foreach (var container in _eyelashContainers)
        {
            if (container.direction != direction) continue;
            if (container.containerType == eyelashDatum.containerType) container.Set(eyelashDatum.material, eyelashDatum.eyelashType);
            else container.Disable();
        }
    }

    /// <summary>Tries a style of another data asset.</summary>
    public void TestEyelashChange(EyelashData eyelashData, EyelashType eyelashType, Direction direction)
    {
        if (!_collected) Collect();
        if (eyelashData.Get(eyelashType) is { } datum) CreateEyelash(datum, direction);
    }

    /// <summary>The style of the first holder that is on, in hierarchy order; <see cref="EyelashType.Eyelash10"/> if none is.</summary>
    public EyelashType GetActiveEyelash()
    {
        foreach (var container in _eyelashContainers)
            if (container.IsActive()) return container.CurrentEyelashType;
        return EyelashType.Eyelash10;
    }

    public Transform? GetEyelashTransformFor(Direction direction) => direction == Direction.Left ? leftEyelash : rightEyelash;
}
