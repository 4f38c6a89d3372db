using System.Text.Json.Serialization;

namespace Engine.Platform;

/// <summary>One progression event as stored: time (ISO 8601, UTC), status and progression name.</summary>
public sealed record AnalyticsEvent(
    [property: JsonPropertyName("time")] string Time,
    [property: JsonPropertyName("status")] string Status,
    [property: JsonPropertyName("progression")] string Progression);
