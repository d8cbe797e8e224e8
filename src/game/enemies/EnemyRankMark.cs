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
        new(0.70f, 0.36f, 0.12f),
        new(0.82f, 0.86f, 0.95f),
        new(1.00f, 0.80f, 0.05f),
        new(0.95f, 0.10f, 0.10f),
    };
    /// <summary>How much of its colour the band gives off itself (enough to read in shade, little enough to keep the colours apart).</summary>
    public float glow = 0.25f;

    public int Level { get; private set; }

    /// <summary>
    /// Once, at creation: the renderer on the same object when none is set, showing the level set so far
    /// (the enemy's module may set it before the mark's own creation, when the enemy is first made).
    /// </summary>
    protected override void OnCreate()
    {
        _renderer ??= GetComponent<MeshRenderer>();
        if (_renderer == null) Host.Log.Error($"Rank mark '{SceneObject.Path}' has no mesh renderer to colour.");
        else SetLevel(Level);
    }

    public void SetLevel(int level)
    {
        Level = level;
        _renderer ??= GetComponent<MeshRenderer>();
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
