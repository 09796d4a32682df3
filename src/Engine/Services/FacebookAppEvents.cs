namespace Engine.Services;

/// <summary>
/// A local stand-in for the Facebook app-events client: it never touches the network. Initialising appends
/// <c>{"service":"Facebook","event":"initialize",...}</c> to the world's <see cref="AnalyticsLog"/>; the callbacks
/// a real client would call back are taken and, with nothing to answer, never called.
/// </summary>
public sealed class FacebookAppEvents
{
    public const string ServiceName = "Facebook";

    readonly AnalyticsLog _log;

    public FacebookAppEvents(AnalyticsLog log) => _log = log;

    public bool IsInitialized { get; private set; }

    public void Init(Action? onInitComplete = null, Action<bool>? onHideUnity = null, string? authResponse = null)
    {
        IsInitialized = true;
        _log.Append(AnalyticsLine.Write(_log, ServiceName, "initialize"));
    }
}
