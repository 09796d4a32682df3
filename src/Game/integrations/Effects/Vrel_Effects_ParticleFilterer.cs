using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Core;

/// <summary>
/// Lets a particle emitter emit only while an object with one of <see cref="tagValuesToCheck"/> overlaps a small
/// sphere around <see cref="checkTransform"/>, decided afresh every frame; particles already out live on.
/// </summary>
public class Vrel_Effects_ParticleFilterer : Component
{
    public LayerMask layerMask;
    public List<string> tagValuesToCheck = new();
    [ValueRange(0)] public float radius = 0.2f;
    public Transform? checkTransform;
    [Serialized] ParticleSystem? _particleSystem;

    readonly List<Collider> _overlaps = new();

    protected override void Start()
    {
        _particleSystem ??= GetComponent<ParticleSystem>();
        checkTransform ??= Transform;
    }

    protected override void Update()
    {
        var centre = (checkTransform ?? Transform).Position;
        _overlaps.Clear();
        if (Physics.OverlapSphere(centre, radius, layerMask, _overlaps) > 0)
        {
            for (int i = 0; i < _overlaps.Count; i++)
            {
                if (!HasListedTag(_overlaps[i])) continue;
                SetEnabled(true);
                return;
            }
        }
        SetEnabled(false);
    }

    /// <summary>Switches emission on or off; live particles finish their lives.</summary>
    public void SetEnabled(bool isEnabled)
    {
        if (_particleSystem is not null) _particleSystem.emitting = isEnabled;
    }

    // The tag test of the component utilities, without an enumerator per frame.
    bool HasListedTag(Collider collider)
    {
        var tag = collider.SceneObject.Tag;
        for (int i = 0; i < tagValuesToCheck.Count; i++)
            if (tag == tagValuesToCheck[i]) return true;
        return false;
    }
}
