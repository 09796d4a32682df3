using Engine.Content;

namespace Engine.Rendering;

/// <summary>
/// Draws a mesh with one material per slot. The mesh is <see cref="sharedMesh"/> when set, else the primitive
/// <see cref="mesh"/> describes. <see cref="sharedMaterials"/> are the authored materials, possibly shared with
/// other renderers; reading <see cref="materials"/> (or <see cref="material"/> for slot 0) first replaces each
/// slot with this renderer's own copy, once, so that changing it leaves the other renderers alone. After that,
/// <see cref="sharedMaterials"/> holds the copies too. A material later put into a slot is copied on the next read.
/// Only enabled renderers on active objects are drawn.
/// </summary>
public sealed class MeshRenderer : Component, IColorTarget, IContentCheck
{
    public MeshDescriptor? mesh;
    public Mesh? sharedMesh;
    public Material?[] sharedMaterials = [];
    /// <summary>Casts the soft blob shadow under the object.</summary>
    public bool castShadow = true;

    internal int _registryIndex = -1;
    MeshDescriptor? _resolvedFrom;
    MeshDescriptor.Values _resolvedValues;
    Mesh? _resolved;
    bool _reportedBadMesh;

    /// <summary>The mesh drawn, or null when there is none (or its values make no mesh; that is logged once).</summary>
    public Mesh? Mesh
    {
        get
        {
            if (sharedMesh is not null) return sharedMesh;
            var d = mesh;
            if (d is null) return null;
            var values = d.Snapshot();
            if (ReferenceEquals(d, _resolvedFrom) && values == _resolvedValues) return _resolved;
            _resolvedFrom = d;
            _resolvedValues = values;
            _resolved = null;
            if (d.Problem() is { } problem)
            {
                if (!_reportedBadMesh) Log.Error($"MeshRenderer.mesh: {d.shape} mesh: {problem}.", SceneObject);
                _reportedBadMesh = true;
                return null;
            }
            _resolved = MeshLibrary.Get(d);
            return _resolved;
        }
    }

    /// <summary>Slot 0 of the shared materials; setting it replaces slot 0 (adding a slot when there is none).</summary>
    public Material? sharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set
        {
            if (sharedMaterials.Length == 0) sharedMaterials = new Material?[1];
            sharedMaterials[0] = value;
        }
    }

    /// <summary>This renderer's own materials, copied from the shared ones on first read.</summary>
    public Material?[] materials
    {
        get
        {
            var array = sharedMaterials;
            for (int i = 0; i < array.Length; i++) array[i] = Own(array[i]);
            return array;
        }
        set => sharedMaterials = value is null ? [] : (Material?[])value.Clone();
    }

    /// <summary>This renderer's own copy of slot 0.</summary>
    public Material? material
    {
        get
        {
            if (sharedMaterials.Length == 0) return null;
            return sharedMaterials[0] = Own(sharedMaterials[0]);
        }
        set => sharedMaterial = value;
    }

    Material? Own(Material? m) => m is null || ReferenceEquals(m._instanceOwner, this) ? m : m.CreateInstance(this);

    /// <summary>The mesh's box in the object's own space.</summary>
    public Bounds LocalBounds => Mesh?.Bounds ?? default;

    /// <summary>The world-space box around the drawn mesh.</summary>
    public Bounds WorldBounds => LocalBounds.Transformed(Transform.WorldMatrix);

    /// <summary>The colour of this renderer's own material (slot 0, "_Color"); white with no material.</summary>
    public Color GetColor() => material?.color ?? Color.White;

    public void SetColor(Color color)
    {
        var m = material;
        if (m is not null) m.color = color;
    }

    protected override void OnEnable() => RenderWorld.For(SceneObject.World).Add(this);

    protected override void OnDisable() => RenderWorld.For(SceneObject.World).Remove(this);

    public void CheckContent(ContentCheckContext context)
    {
        if (sharedMesh is null && mesh?.Problem() is { } problem) context.Error("MeshRenderer.mesh", problem);
        if (sharedMesh?.Problem() is { } meshProblem) context.Error("MeshRenderer.sharedMesh", meshProblem);
    }
}
