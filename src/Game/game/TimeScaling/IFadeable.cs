namespace Game.TimeScaling;

/// <summary>Something a <see cref="FadeableController"/> can fade.</summary>
public interface IFadeable
{
    /// <summary>Shows at opacity <paramref name="ratio"/>, 0 to 1.</summary>
    void SetFade(float ratio);

    /// <summary>Switches drawing on or off.</summary>
    void SetEnabled(bool isEnabled);
}
