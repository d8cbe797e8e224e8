namespace Game.Tests.Save;

/// <summary>What happened to one damaged save, and what went wrong (none when all held).</summary>
internal readonly record struct DamagedSaveOutcome(bool Reported, bool KeptAside, string? Failure);
