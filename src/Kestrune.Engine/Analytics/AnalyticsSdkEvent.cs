namespace Kestrune.Engine.Analytics;

/// <summary>One reported event; <see cref="ParametersJson"/> is null for an event reported by name alone.</summary>
public readonly record struct AnalyticsSdkEvent(string Name, string? ParametersJson);
