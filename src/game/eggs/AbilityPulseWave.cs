using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace EggAbilities;

/// <summary>
/// A glowing ring on the ground that an ability sends out from the egg at each pulse (the slow's reach, a
/// heal): it widens from the egg to the given radius and fades within <see cref="_duration"/> seconds of game
/// time. Its object holds a flat disc mesh; hidden between pulses.
/// </summary>
public class AbilityPulseWave : Behaviour
{
    public MeshRenderer? _disc;
    public float _duration = 0.6f;
    public float _startRadius = 0.4f;
    public float _height = 0.04f;

    private float _radius = 1f, _elapsed = -1f;
    private Color _color;

    /// <summary>Whether a wave is on its way out.</summary>
    public bool IsPlaying => _elapsed >= 0f;

    /// <summary>Once, at creation: the disc's colour as content set it, and the disc hidden.</summary>
    protected override void OnCreate()
    {
        _disc ??= GetComponentInChildren<MeshRenderer>(true);
        if (_disc == null)
        {
            Host.Log.Error($"AbilityPulseWave on '{SceneObject.Path}' has no disc to show.");
            return;
        }
        _color = _disc.Material.Color;
        _disc.SceneObject.SetActive(false);
    }

    /// <summary>Sends a wave out to <paramref name="radius"/>; one already on its way starts over.</summary>
    public void Play(float radius)
    {
        if (_disc == null) return;
        _radius = Math.Max(radius, _startRadius);
        _elapsed = 0f;
        _disc.SceneObject.SetActive(true);
        Show(0f);
    }

    /// <summary>Switched off with its ability: no wave left hanging.</summary>
    protected override void OnDisable() => Stop();

    /// <summary>Every frame while a wave is out: wider and fainter.</summary>
    protected override void OnUpdate()
    {
        if (_elapsed < 0f) return;
        _elapsed += Host.Time.Delta;
        if (_elapsed >= _duration)
        {
            Stop();
            return;
        }
        Show(_elapsed / _duration);
    }

    private void Show(float t)
    {
        float eased = 1f - (1f - t) * (1f - t);
        float r = _startRadius + (_radius - _startRadius) * eased;
        _disc!.Transform.LocalScale = new Vector3(2f * r, _height, 2f * r);
        _disc.Material.Color = _color with { A = _color.A * (1f - t) };
    }

    private void Stop()
    {
        _elapsed = -1f;
        _disc?.SceneObject.SetActive(false);
    }
}
