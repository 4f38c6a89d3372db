using Engine;

namespace Game.Flow;

/// <summary>A character look and the template it is built from.</summary>
[Serializable]
public sealed class CharacterInfo
{
    public CharacterType type;

    public Transform? characterPrefab;
}
