namespace Game.Flow;

/// <summary>The player character's look.</summary>
public enum CharacterType
{
    CharacterBrown = 0,
    CharacterBlue = 1,
}
