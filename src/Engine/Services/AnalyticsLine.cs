using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine.Services;

/// <summary>Writes one analytics line: the service, the event, the time and the event's own fields.</summary>
internal static class AnalyticsLine
{
    public static string Write(AnalyticsLog log, string service, string eventName, Action<Utf8JsonWriter>? fields = null)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("service", service);
            json.WriteString("event", eventName);
            json.WriteNumber("seconds", Math.Round(log.Seconds, 3));
            json.WriteString("at", DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture));
            fields?.Invoke(json);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
