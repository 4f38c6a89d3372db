/*
 * Checks the rule that enemies on one platform must stand at least 0.8 apart. Level wraps position
 * strings in a one-platform JSON text, and LevelFileParser.Parse either returns the level or
 * throws a LevelFileError naming both enemies.
 */
using Game.Content;

namespace Game.Tests.Flow;

public sealed class EnemySpacingTests
{
    private static string Level(params string[] enemyPositions)
    {
        var enemies = string.Join(", ", enemyPositions.Select(p => "{ \"type\": \"moving\", \"position\": " + p + " }"));
        return """
            { "name": "Spacing", "platforms": [
                { "position": [0, 0, 0], "startPos": [0, 0, -3], "levelEnd": [0, 0, 3], "enemies": [
            """ + enemies + "] } ] }";
    }

    /// <summary>
    /// Height does not count: the third pair differs only by 3 in y and is refused. In the last row
    /// enemy 2 is 0.5 and 0.4 away from enemy 1 along x and z, about 0.64 in all.
    /// </summary>
    [Theory]
    [InlineData("[1, 0, 2]", "[1, 0, 2]", null, 1, 0)]
    [InlineData("[1, 0, 2]", "[1.79, 0, 2]", null, 1, 0)]
    [InlineData("[1, 0, 2]", "[1, 3, 2]", null, 1, 0)]
    [InlineData("[1, 0, 2]", "[-2, 0, 2]", "[1, 0, 2.5]", 2, 0)]
    [InlineData("[1, 0, 2]", "[-2, 0, 2]", "[-2.5, 0, 1.6]", 2, 1)]
    public void EnemiesInsideEachOtherAreRefusedNamingBoth(string first, string second, string? third, int refused, int other)
    {
        var text = third is null ? Level(first, second) : Level(first, second, third);

        var error = Assert.Throws<LevelFileError>(() => LevelFileParser.Parse("crowd.json", text));

        Assert.Equal("platforms[0].enemies[" + refused + "].position", error.Field);
        Assert.Equal("stands within 0.8 of enemies[" + other + "] (their bodies would overlap)", error.Reason);
    }

    /// <summary>
    /// Exactly 0.8 passes. In the second row each axis differs by only 0.6, but the straight
    /// distance is about 0.85.
    /// </summary>
    [Theory]
    [InlineData("[1, 0, 2]", "[1.8, 0, 2]")]
    [InlineData("[1, 0, 2]", "[1.6, 0, 2.6]")]
    [InlineData("[-2, 0, -4]", "[2, 0, 4]")]
    public void EnemiesABodyWidthApartAreAccepted(string first, string second)
    {
        var level = LevelFileParser.Parse("pair.json", Level(first, second));

        Assert.Equal(2, level.Platforms[0].Enemies.Count);
    }
}
