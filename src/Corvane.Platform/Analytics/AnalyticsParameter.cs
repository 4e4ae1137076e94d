namespace Corvane.Platform.Analytics;

/// <summary>One named parameter of an analytics event; the mobile SDK's parameters are always text.</summary>
public readonly record struct AnalyticsParameter(string Name, string Value);
