using Engine.Core;

/// <summary>Marks the icon object shown over soldiers that came with a wave.</summary>
public class UnitFromWaveIcon : Behaviour
{
}
