using Engine.Core;
using Engine.Rendering;

/// <summary>
/// The band on a soldier's helmet that shows its upgrade level at a glance: none at the first level,
/// then bronze, silver, gold and red, glowing so it reads from the follow camera.
/// </summary>
public class EnemyRankMark : Behaviour
{
    public MeshRenderer? _renderer;
    /// <summary>Colour per level from level 1 on; a level past the list takes its last colour.</summary>
    public Color[] levelColors =
    {
        new(0.80f, 0.48f, 0.22f),
        new(0.86f, 0.88f, 0.92f),
        new(1.00f, 0.80f, 0.20f),
        new(1.00f, 0.22f, 0.20f),
    };
    /// <summary>How much of its colour the band gives off itself.</summary>
    public float glow = 0.55f;

    public int Level { get; private set; }

    /// <summary>Once, at creation: the renderer on the same object when none is set; hidden until a level asks for it.</summary>
    protected override void OnCreate()
    {
        _renderer ??= GetComponent<MeshRenderer>();
        if (_renderer == null) Host.Log.Error($"Rank mark '{SceneObject.Path}' has no mesh renderer to colour.");
        else if (Level == 0) _renderer.Enabled = false;
    }

    public void SetLevel(int level)
    {
        Level = level;
        if (_renderer == null) return;
        if (level <= 0 || levelColors.Length == 0)
        {
            _renderer.Enabled = false;
            return;
        }
        var c = levelColors[Math.Min(level, levelColors.Length) - 1];
        _renderer.Material.Color = c;
        _renderer.Material.Emission = new Color(c.R * glow, c.G * glow, c.B * glow);
        _renderer.Enabled = true;
    }
}
