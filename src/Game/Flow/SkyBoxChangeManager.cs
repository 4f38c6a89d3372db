using Engine.Diagnostics;
using Engine.Rendering;
using Engine;
using Game.Core;
using Vorn.Core;

namespace Game.Flow;

/// <summary>Gives every level a sky from its list, chosen by level number so the skies cycle with the levels.</summary>
public class SkyBoxChangeManager : Component
{
    public List<Material> skyBoxMat = [];

    protected override void OnEnable() => this.addListener<object>(Events.LEVEL_LOADED, OnLevelLoaded);

    protected override void OnDisable() => this.removeListener<object>(Events.LEVEL_LOADED, OnLevelLoaded);

    private void OnLevelLoaded(object sender, Event<object> e)
    {
        int n = skyBoxMat.Count;
        if (n == 0)
        {
            // Nothing to choose from: the level plays under the sky the scene already has.
            Log.Warning("[SkyBoxChangeManager::OnLevelLoaded] The sky list is empty; the sky is left as it is.");
            return;
        }

        var levels = LevelManager.instance;
        if (levels is null)
        {
            return;
        }

        int index = (((levels.level - 1) % n) + n) % n;
        RenderSettings.Current.Skybox = skyBoxMat[index];
    }
}
