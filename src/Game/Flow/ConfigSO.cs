/*
 * Holds the selected character, sky and camera styles, with tables describing the characters and
 * skies. Each lookup scans its table from the start and returns the first entry whose type
 * matches, so an earlier duplicate wins. An empty table or an unlisted type gives null, which the
 * caller must handle.
 */
using Vorn.Persistence;

namespace Game.Flow;

/// <summary>Presentation configuration: the selected character look, sky style and follow-camera style.</summary>
public sealed class ConfigSO : BaseScriptableObject
{
    public CharacterType type;

    public SkyboxType skyboxType;

    public FollowCameraType followCameraType;

    public CharacterInfo[] infos = [];

    public SkyboxInfo[] skyboxInfos = [];

    public CharacterInfo? bringCharacter() => bringCharacter(type);

    public CharacterInfo? bringCharacter(CharacterType characterType)
    {
        for (int i = 0; i < infos.Length; i++)
        {
            if (infos[i].type == characterType)
            {
                return infos[i];
            }
        }

        return null;
    }

    public SkyboxInfo? bringSkyboxInfo()
    {
        for (int i = 0; i < skyboxInfos.Length; i++)
        {
            if (skyboxInfos[i].type == skyboxType)
            {
                return skyboxInfos[i];
            }
        }

        return null;
    }
}
