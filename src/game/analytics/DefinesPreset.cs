using Engine.Content;

namespace AnalyticsInitializer;

/// <summary>Build options of the service set-up; read only when the game is built.</summary>
public sealed class DefinesPreset : ConfigAsset
{
    public int[] Defines = new int[1];
}
