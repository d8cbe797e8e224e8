using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using ToolsAndMechanics.ObjectPool;

/// <summary>Small operations on engine objects used all over the game.</summary>
public static class Extensions
{
    /// <summary>Back to its pool when pooled; otherwise deactivated (<paramref name="isDefaultDisable"/>) or destroyed.</summary>
    public static void Despawn(this SceneObject obj, bool isDefaultDisable)
    {
        var info = obj.GetComponent<PoolInformation>();
        if (info != null) info.ReturnToPool();
        else if (isDefaultDisable) obj.SetActive(false);
        else SceneObject.Destroy(obj);
    }

    public static void Despawn(this Component component, bool isDefaultDisable) => component.SceneObject.Despawn(isDefaultDisable);

    /// <summary>True when the reference is absent or its object has been destroyed.</summary>
    public static bool IsNull(this object? obj) => obj switch
    {
        null => true,
        Component c => c.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        Transform t => t.SceneObject.IsDestroyed,
        _ => false,
    };

    public static bool IsNotNull(this object? obj) => !obj.IsNull();

    /// <summary>Inside the camera's view: 0 &lt; x, y &lt; 1 in viewport space and in front; the borders are outside.</summary>
    public static bool IsWithinViewport(this Camera camera, Vector3 worldPoint)
    {
        var v = camera.WorldToViewportPoint(worldPoint);
        return v.X > 0f && v.X < 1f && v.Y > 0f && v.Y < 1f && v.Z > 0f;
    }

    public static Vector3 ToV3XZ(this Vector2 v) => new(v.X, 0f, v.Y);
    public static Vector2 ToV2XZ(this Vector3 v) => new(v.X, v.Z);
    public static Vector3 XZ(this Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>The element with the greatest value, the first of equals; each element is valued once.</summary>
    public static T FindMostValued<T>(this IList<T> list, Func<T, float> value)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(value);
        if (list.Count == 0) throw new ArgumentOutOfRangeException(nameof(list), "The list is empty.");
        var best = list[0];
        float bestValue = value(best);
        for (int i = 1; i < list.Count; i++)
        {
            float v = value(list[i]);
            if (v > bestValue)
            {
                bestValue = v;
                best = list[i];
            }
        }
        return best;
    }

    /// <summary>Does nothing: the place of an action not made yet (settings and header buttons).</summary>
    public static void NYI(this Component component) { }
}
