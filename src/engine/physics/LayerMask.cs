namespace Engine.Physics;

/// <summary>
/// Layer masks are plain <c>int</c> bit masks: bit n stands for layer n (0..31), the layer of a
/// collider's scene object (<see cref="Engine.Core.SceneObject.Layer"/>). Masks by layer name come from
/// the project's layer table: <c>host.Content.Project.GetLayerMask("Ground", "Walls")</c>.
/// </summary>
public static class LayerMask
{
    /// <summary>Every layer.</summary>
    public const int All = -1;

    /// <summary>Layer 2 is left out of <see cref="DefaultQueryLayers"/>: objects there are only found by explicit masks.</summary>
    public const int IgnoreQueriesLayer = 2;

    /// <summary>The layers a query searches when it names none: all but <see cref="IgnoreQueriesLayer"/>.</summary>
    public const int DefaultQueryLayers = ~(1 << IgnoreQueriesLayer);

    /// <summary>The mask of one layer.</summary>
    public static int Of(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0..31.");
        return 1 << layer;
    }

    /// <summary>The mask of several layers.</summary>
    public static int Of(params int[] layers)
    {
        int mask = 0;
        foreach (var layer in layers) mask |= Of(layer);
        return mask;
    }

    /// <summary>Whether <paramref name="layer"/> is in <paramref name="mask"/>.</summary>
    public static bool Contains(int mask, int layer) => (uint)layer <= 31 && (mask & (1 << layer)) != 0;
}
