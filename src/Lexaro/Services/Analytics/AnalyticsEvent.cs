namespace Lexaro.Services.Analytics;

/// <summary>One recorded event: when it was sent (UTC), its name and its parameters in order.</summary>
public readonly record struct AnalyticsEvent(DateTimeOffset Time, string Name, IReadOnlyList<EventParameter> Parameters);
