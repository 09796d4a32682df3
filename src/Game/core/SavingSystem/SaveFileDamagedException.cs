namespace Core;

/// <summary>A save file that cannot be decoded as the record asked for; the message says why.</summary>
internal sealed class SaveFileDamagedException : Exception
{
    public SaveFileDamagedException(string reason, Exception? inner = null) : base(reason, inner)
    {
    }
}
