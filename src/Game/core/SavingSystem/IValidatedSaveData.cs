namespace Core;

/// <summary>A record whose fields must agree with each other (a picture's size and its pixels): a file that decodes
/// but disagrees is damaged, and follows the damaged-file rule like one that does not decode.</summary>
public interface IValidatedSaveData
{
    /// <summary>What is wrong with the values read, or null when they agree.</summary>
    string? Problem();
}
