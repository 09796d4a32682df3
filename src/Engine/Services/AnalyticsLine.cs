using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine.Services;

/// <summary>Writes one analytics line: the service, the event, the time and the event's own fields.</summary>
internal static class AnalyticsLine
{
    // The buffer and writer of the last line, kept for the next (taken out while in use, so a line written from inside
    // another's fields gets its own).
    [ThreadStatic] static MemoryStream? _buffer;
    [ThreadStatic] static Utf8JsonWriter? _json;

    public static string Write(AnalyticsLog log, string service, string eventName, Action<Utf8JsonWriter>? fields = null)
    {
        var buffer = _buffer ?? new MemoryStream();
        var json = _json;
        _buffer = null;
        _json = null;
        buffer.SetLength(0);
        if (json is null) json = new Utf8JsonWriter(buffer);
        else json.Reset(buffer);
        json.WriteStartObject();
        json.WriteString("service", service);
        json.WriteString("event", eventName);
        json.WriteNumber("seconds", Math.Round(log.Seconds, 3));
        json.WriteString("at", DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture));
        fields?.Invoke(json);
        json.WriteEndObject();
        json.Flush();
        var line = Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
        _buffer = buffer;
        _json = json;
        return line;
    }
}
