using Pelvaro.Engine.Scenes;

namespace Pelvaro.Game.Settings;

/// <summary>
/// The host's settings behind a scene's catalog, cast once per catalog rather than on every read: the table's
/// looks read the comfort choices every frame and at every card played. The choices themselves stay live.
/// </summary>
internal struct HostSettingsLookup
{
    private ISceneCatalog? catalog;
    private IHostSettings? settings;

    public IHostSettings? Of(ISceneCatalog? current)
    {
        if (!ReferenceEquals(current, catalog))
        {
            catalog = current;
            settings = current as IHostSettings;
        }
        return settings;
    }
}
