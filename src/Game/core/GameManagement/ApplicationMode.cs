namespace Core;

/// <summary>Whether the build is for development (development tools draw and log) or for release.</summary>
public enum ApplicationMode
{
    Development = 0,
    Release = 1,
}
