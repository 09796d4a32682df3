namespace Game.Customization;

/// <summary>The shape of an eyelash holder.</summary>
public enum EyelashContainerType
{
    Short = 0,
    Long = 1,
}
