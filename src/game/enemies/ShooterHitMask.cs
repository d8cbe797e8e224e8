using Engine.Core;

/// <summary>
/// The layers a gun's ray considers when content names none: the level's solid geometry (so walls block
/// shots) and what shooters aim at, the cell and the eggs. Read from the project's layer names.
/// </summary>
public static class ShooterHitMask
{
    /// <summary>Layer names of the default gun mask.</summary>
    public static readonly string[] DefaultLayers = { "Default", "Ground", "Walls", "Obstacles", "Player", "Egg" };

    /// <summary>Layer names a projectile hurts by default: the cell and the eggs.</summary>
    public static readonly string[] DefaultProjectileTargets = { "Player", "Egg" };

    /// <summary>Layer names of the turret's default mask: the level's solid geometry and the soldiers.</summary>
    public static readonly string[] DefaultTurretLayers = { "Default", "Ground", "Walls", "Obstacles", "Enemy" };

    public static int DefaultTurret(GameHost host) => host.Content.Project.GetLayerMask(DefaultTurretLayers);

    /// <summary>The mask of the default gun layers in this host's project.</summary>
    public static int Default(GameHost host) => host.Content.Project.GetLayerMask(DefaultLayers);

    /// <summary>The mask of the default projectile targets in this host's project.</summary>
    public static int DefaultProjectile(GameHost host) => host.Content.Project.GetLayerMask(DefaultProjectileTargets);
}
