using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace HealthSystemLogic.Listeners;

/// <summary>
/// A pooled number over a hit: it shows the damage, rises and drifts a little and fades out over its
/// <see cref="lifetime"/>, then goes back to its pool. Texts of whole numbers are made once and kept, so a
/// firefight's numbers cost nothing per hit.
/// </summary>
public class DamageNumber : Behaviour
{
    private static readonly string[] Texts = new string[1000];

    public WorldText? text;
    public float lifetime = 0.8f;
    public float rise = 1.6f;

    private Color _color = Color.White;
    private Vector3 _start;
    private Vector3 _drift;
    private float _age;

    /// <summary>Sets the number and its colour; the rise starts where the object stands now.</summary>
    public void Show(float amount, Color color, Vector3 drift)
    {
        _color = color;
        _start = Transform.Position;
        _drift = drift;
        _age = 0f;
        if (text == null) return;
        text.Content = TextOf(amount);
        text.Color = color;
    }

    /// <summary>Every frame: rise, fade, and back to the pool at the end of its life.</summary>
    protected override void OnUpdate()
    {
        _age += Host.Time.Delta;
        float t = Math.Clamp(_age / Math.Max(lifetime, 1e-3f), 0f, 1f);
        float up = 1f - (1f - t) * (1f - t); // fast at first, slowing
        Transform.Position = _start + new Vector3(0, rise * up, 0) + _drift * t;
        if (text != null) text.Color = new Color(_color.R, _color.G, _color.B, _color.A * (t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f));
        if (t >= 1f) SceneObject.Despawn(false);
    }

    /// <summary>"12" for 12.3; whole numbers below 1000 from the kept texts.</summary>
    public static string TextOf(float amount)
    {
        int n = Math.Max(1, (int)MathF.Round(amount));
        if (n >= Texts.Length) return n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Texts[n] ??= n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
