namespace Engine.Core;

/// <summary>One queued delayed call of a behaviour's own operation, on scaled time.</summary>
internal readonly record struct DelayedCall(Behaviour Owner, Action Operation, double Due, float Repeat, bool Cancelled = false);
