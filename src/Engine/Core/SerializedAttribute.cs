namespace Engine;

/// <summary>
/// Marks a non-public field as authored data: content files may set it, and instantiation copies it.
/// Public instance fields are authored without it; <see cref="NonSerializedAttribute"/> opts a public field out.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute
{
}
