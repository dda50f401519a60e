namespace Tarsel.Engine.Services;

/// <summary>One recorded SDK call.</summary>
public readonly record struct AnalyticsCall(string Event, string? Placement, int? Level);
