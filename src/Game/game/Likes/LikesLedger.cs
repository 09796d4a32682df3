namespace Game.Likes;

/// <summary>The likes handed out in this run, by stations and hits together, for the run summary.</summary>
public static class LikesLedger
{
    public static long HandedOut { get; private set; }

    public static void Add(int likes)
    {
        if (likes > 0) HandedOut += likes;
    }

    internal static void Reset() => HandedOut = 0;
}
