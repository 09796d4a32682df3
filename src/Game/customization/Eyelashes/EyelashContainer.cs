using Engine;
using Engine.Rendering;

namespace Game.Customization;

/// <summary>One eyelash holder of one eye: a renderer switched on with a style's material, or off.</summary>
public class EyelashContainer : Component
{
    public EyelashContainerType containerType;
    public Direction direction;

    public EyelashType CurrentEyelashType { get; private set; } = EyelashType.Eyelash10;

    MeshRenderer? _renderer;

    protected override void Awake() => _renderer ??= SceneObject.GetComponent<MeshRenderer>();

    /// <summary>Shows the holder with its own instance of <paramref name="material"/>.</summary>
    public void Set(Material? material, EyelashType eyelashType)
    {
        _renderer ??= SceneObject.GetComponent<MeshRenderer>();
        if (_renderer is not null)
        {
            _renderer.Enabled = true;
            if (material is not null)
            {
                _renderer.sharedMaterial = material;
                _ = _renderer.material; // reading it gives the renderer its own instance
            }
        }
        CurrentEyelashType = eyelashType;
    }

    public void Disable()
    {
        if (_renderer is not null) _renderer.Enabled = false;
    }

    public bool IsActive() => _renderer is not null && _renderer.Enabled;
}
