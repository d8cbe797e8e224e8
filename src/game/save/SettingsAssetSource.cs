using Engine.Core;

namespace Quillon.GameSaver;

/// <summary>Finds the save settings asset in the host's content.</summary>
internal static class SettingsAssetSource
{
    public static GameSaverSettings? Find(GameHost host, string name)
    {
        return host.Content.TryLoadAsset<GameSaverSettings>(name, out var settings) ? settings : null;
    }
}
