namespace Game.CakeItems;

/// <summary>Counts the changes of any cake's worth (a rung shown, an item made, a cake gone), so that a sum of worths
/// is taken again only after one. Shared by every world: a change elsewhere only costs a sum taken again.</summary>
internal static class WorthChanges
{
    static int _version;

    public static int Version => Volatile.Read(ref _version);

    public static void Bump() => Interlocked.Increment(ref _version);
}
