using Engine.Content;
using Engine.Core;

namespace Quillon.GameSaver;

/// <summary>Finds the save settings asset in the host's content.</summary>
internal static class SettingsAssetSource
{
    /// <summary>The asset, or none when there is none; a faulty asset file is logged and the defaults serve.</summary>
    public static GameSaverSettings? Find(GameHost host, string name)
    {
        try
        {
            return host.Content.TryLoadAsset<GameSaverSettings>(name, out var settings) ? settings : null;
        }
        catch (ContentException e)
        {
            host.Log.Error($"Save settings '{name}' cannot be read ({e.Message}); the built-in settings are used.");
            return null;
        }
    }
}
