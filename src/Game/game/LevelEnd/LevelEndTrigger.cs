using Core;
using Engine;
using Engine.Physics;

namespace Game.LevelEnd;

/// <summary>The finish of the track: the first volume with one of <see cref="targetTags"/> that enters it fires
/// <see cref="LevelEndTriggered"/>, once for the level's life.</summary>
public class LevelEndTrigger : Component
{
    /// <summary>The tags that count as the character.</summary>
    public List<string> targetTags = new() { "Player" };

    /// <summary>Fires once, when the level end is crossed.</summary>
    public static Action? LevelEndTriggered;

    [Serialized] bool _isTriggered;

    public bool IsTriggered => _isTriggered;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_isTriggered || !Vrel_Utility_ComponentUtilities.CompareTags(other, targetTags)) return;
        _isTriggered = true;
        LevelEndTriggered?.Invoke();
    }
}
