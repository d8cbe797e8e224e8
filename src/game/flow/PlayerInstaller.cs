using Engine.Injection;

/// <summary>
/// Binds the scene's player cell, so components inject it, and publishes it as <see cref="Player"/> for
/// those made before or outside the container's reach (the player's health bar).
/// </summary>
public sealed class PlayerInstaller : Installer
{
    // Editor-set; found in the scene when left empty.
    public PlayerEntity? player;

    /// <summary>The player cell of the scene built last; none when that scene has no cell.</summary>
    public static PlayerEntity? Player { get; private set; }

    /// <summary>Raised while a scene builds, with its player cell (or none).</summary>
    public static event Action<PlayerEntity?>? OnPlayerBound;

    /// <summary>A new host starts without a cell and without listeners of the last one.</summary>
    internal static void ResetStatics()
    {
        Player = null;
        OnPlayerBound = null;
    }

    /// <summary>While the container builds: find the cell if needed, bind it, publish it.</summary>
    public override void InstallBindings(Container container)
    {
        if (player == null || player.IsDestroyed) player = FindInScene(container);
        if (player != null) container.BindInstance(player);
        Player = player;
        OnPlayerBound?.Invoke(player);
    }

    private static PlayerEntity? FindInScene(Container container)
    {
        var scene = container.Scene;
        if (scene == null) return null;
        foreach (var root in scene.RootObjects)
        {
            var found = root.GetComponentInChildren<PlayerEntity>(includeInactive: true);
            if (found != null) return found;
        }
        return null;
    }
}
