namespace Core;

/// <summary>The kind of a custom analytics design event. It has no named values yet: nothing in the game sends one.</summary>
public enum DesignEventType
{
}
