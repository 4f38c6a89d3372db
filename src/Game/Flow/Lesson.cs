namespace Game.Flow;

/// <summary>Something a level teaches the first time it comes up, as a level file's "teach" names it.</summary>
public enum Lesson
{
    /// <summary>"reach": drag sideways to bring a hand to a runner.</summary>
    Reach,

    /// <summary>"slam": lift a held enemy, then drop it onto the ground.</summary>
    Slam,

    /// <summary>"smash": one enemy in each hand, then the hands together.</summary>
    Smash,

    /// <summary>"bomb": touch a bomb to send it back.</summary>
    Bomb,

    /// <summary>"legs": knock the robot's legs off.</summary>
    Legs,
}
