using Engine;

namespace Game.Flow;

/// <summary>On a level's root: what the level teaches, in the order its file names them.</summary>
public sealed class LevelLessons : Component
{
    public List<Lesson> lessons = [];
}
