namespace Engine.Animation;

/// <summary>The playing state of an animator at the moment it was read.</summary>
public readonly struct AnimatorStateInfo
{
    public AnimatorStateInfo(string name, float length, float normalizedTime, bool loop)
    {
        this.name = name;
        this.length = length;
        this.normalizedTime = normalizedTime;
        this.loop = loop;
    }

    public readonly string name;

    /// <summary>Seconds one pass of the state takes at its present speed (the clip's length when the speed is 0).</summary>
    public readonly float length;

    /// <summary>Passes played: 0 at the start, 1 at the end of the first pass, 2.5 half-way through the third of a loop.
    /// It goes on counting past 1 for a clip played once. A state without a clip reads 1.</summary>
    public readonly float normalizedTime;

    public readonly bool loop;

    public bool IsName(string stateName) => name == stateName;
}
