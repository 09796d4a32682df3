namespace Engine.Rendering;

/// <summary>Text placed in the world (counters over the track): drawn at its object's position, turned to face the camera when asked.</summary>
public sealed class WorldText : Component, IColorTarget
{
    public string text = "";
    /// <summary>Height of one line in world units.</summary>
    public float fontSize = 0.5f;
    public Color color = Color.White;
    public bool bold;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    /// <summary>Turn toward the camera when drawn (billboard), instead of using the object's rotation.</summary>
    public bool faceCamera = true;

    internal int _registryIndex = -1;

    public Color GetColor() => color;

    public void SetColor(Color value) => color = value;

    protected override void OnEnable() => RenderWorld.For(SceneObject.World).Add(this);

    protected override void OnDisable() => RenderWorld.For(SceneObject.World).Remove(this);
}
