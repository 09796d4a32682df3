using Core;

namespace Game.Character;

/// <summary>A part of the character that knows its rig and may subscribe to game events while enabled.</summary>
public class CharacterBehaviour : Vrel_EventSystem_EventListener
{
    /// <summary>The rig this part belongs to: the first one on this object or its active ancestors.</summary>
    public CharacterControlBehaviour? CharacterControlBehaviour;

    protected override void Awake() => CharacterControlBehaviour = GetComponentInParent<CharacterControlBehaviour>();
}
