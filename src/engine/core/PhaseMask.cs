namespace Engine.Core;

/// <summary>Which per-frame hooks a behaviour type overrides; only those join the phase lists.</summary>
[Flags]
internal enum PhaseMask
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    PhysicsStep = 4,
}
