/*
 * Checks the path from level file to playable level: reading the text, parsing it into platforms,
 * enemies and hazards, and building the scene objects. The parser tests edit one known good text
 * by string replacement and compare the exact field path and reason of the LevelFileError. Parser
 * and reader throw on the first fault, whereas LevelLibrary collects errors in a list and carries
 * on with the other levels. The shipped levels go through the same loading, and one test follows a
 * refused file to the text shown in the window.
 */
using Engine.Serialization;
using Game.Combat;
using Game.Content;
using Game.Core;
using Game.Flow;

namespace Game.Tests.Flow;

public sealed class LevelFileTests
{
    /// <summary>
    /// The tests below find fragments of this text by exact ordinal match, so changing its spacing,
    /// numbers or line breaks can break their edits. Both platforms have the same startPos, which
    /// is why edits to the first one include the endPos key that follows it.
    /// </summary>
    private const string Good = """
        {
          "name": "Test",
          "platforms": [
            { "position": [0, 0, 0], "startPos": [0, 0, -3], "endPos": [0, 0, 3],
              "enemies": [ { "type": "moving", "position": [1, 0, 2], "lane": "rightHand", "speed": 2 } ] },
            { "position": [0, 0, 15], "startPos": [0, 0, -3], "levelEnd": [0, 0, 2] }
          ]
        }
        """;

    [Fact]
    public void ShippedLevelsAllLoad()
    {
        using var world = new TestWorld();
        var errors = new List<LevelFileError>();
        var levels = LevelLibrary.LoadResources(errors);

        Assert.Empty(errors);
        // Comparing with the number of shipped files catches a level that is left out without an
        // error.
        Assert.Equal(ShippedLevels.Files().Count, levels.Count);
    }

    [Theory]
    [MemberData(nameof(ShippedLevels.All), MemberType = typeof(ShippedLevels))]
    public void EveryShippedLevelIsAcceptedAndBuildsWhatItsFileHolds(string file)
    {
        using var world = new TestWorld();
        ProjectLayers.Apply();
        var errors = new List<LevelFileError>();

        var level = LevelLibrary.TryLoad(ShippedLevels.Path(file), file, errors);

        Assert.Empty(errors);
        var data = ShippedLevels.Read(file);
        Assert.Equal(data.Name, level!.Name);
        var root = level.levelPrefab!.Instantiate();
        var platforms = root.GetComponentsInChildren<PlatformController>();
        Assert.Equal(data.Platforms.Count, platforms.Length);
        // Built platforms are matched to the file's by index, so the prefab must keep them in file
        // order; the last one alone is flagged as the end.
        for (int i = 0; i < platforms.Length; i++)
        {
            var expected = data.Platforms[i];
            var built = platforms[i];
            var hazards = expected.Hazards;
            Assert.Equal(i == platforms.Length - 1, built.thisIsLastPlatform);
            // A boss counts as one more entry in the platform's enemy list, so two enemies and a
            // boss give 3.
            Assert.Equal(expected.Enemies.Count + (hazards.Boss is null ? 0 : 1), built.enemy.Count);
            Assert.Equal(expected.Enemies.Count(e => e.Type == EnemyType.Standing), built.GetComponentsInChildren<StandingThrowEnemy>().Length);
            Assert.Equal(hazards.Bombs.Count, built.GetComponentsInChildren<BombController>().Length);
            Assert.Equal(hazards.Glass.Count, built.GetComponentsInChildren<GlassController>().Length);
            Assert.Equal(hazards.Breakables.Count, built.GetComponentsInChildren<Destructible>().Length);
            Assert.Equal(hazards.Boss is null ? 0 : 1, built.GetComponentsInChildren<RobotBossController>().Length);
        }

        Assert.NotNull(root.GetComponentInChildren<PlayerController>());
        // An accepted file must also build without a warning or anything more severe in the log.
        Assert.DoesNotContain(world.Log.Entries, e => e.Level >= Engine.Diagnostics.LogLevel.Warning);
    }

    [Fact]
    public void GoodFileGivesItsPlatformsInOrderWithTheFinishOnTheLast()
    {
        var level = LevelFileParser.Parse("good.json", Good);

        Assert.Equal(2, level.Platforms.Count);
        Assert.NotNull(level.Platforms[0].EndPos);
        Assert.Null(level.Platforms[0].LevelEnd);
        Assert.NotNull(level.Platforms[1].LevelEnd);
        // Good has no field for this, so the true comes from the parser. The missing teach list
        // likewise gives an empty Lessons below, not null.
        Assert.True(level.Platforms[1].FinishCharacter);
        Assert.Equal(EnemyType.moving, level.Platforms[0].Enemies[0].Type);
        Assert.Equal(EnemyHandType.rightHand, level.Platforms[0].Enemies[0].Lane);
        Assert.Empty(level.Lessons);
        // Lessons keep the order of the teach list.
        Assert.Equal([Lesson.Slam, Lesson.Reach], LevelFileParser.Parse("teach.json", Good.Replace("\"name\": \"Test\",", "\"name\": \"Test\", \"teach\": [\"slam\", \"reach\"],", StringComparison.Ordinal)).Lessons);
    }

    /// <summary>
    /// Each row gives the fragment to find, its replacement, the expected field path and the
    /// reason. Distances use world positions: a platform at z 900 with startPos z -3 starts at 897,
    /// which is 894 from the first platform's endPos at 3. An endPos at z 0 is only 3 from
    /// startPos, under the 4.5 minimum. A boss belongs at startPos z + 6, here 3, give or take 0.3.
    /// The row with both an empty platforms list and an extra x shows that the unknown field is
    /// reported first.
    /// </summary>
    [Theory]
    [InlineData("\"name\": \"Test\",", "", "name", "missing")]
    [InlineData("\"name\": \"Test\",", "\"name\": 5,", "name", "must be a text")]
    [InlineData("\"name\": \"Test\",", "\"name\": \"Test\", \"colour\": 1,", "colour", "unknown field")]
    [InlineData("\"startPos\": [0, 0, -3], \"endPos\"", "\"startPos\": [0, 0], \"endPos\"", "platforms[0].startPos", "must be a list of 3 numbers [x, y, z]")]
    [InlineData("\"position\": [0, 0, 0]", "\"position\": [0, 1e9, 0]", "platforms[0].position[1]", "must lie between -1000 and 1000, is 1000000000")]
    [InlineData("\"endPos\": [0, 0, 3],", "", "platforms[0].endPos", "missing")]
    [InlineData("\"levelEnd\": [0, 0, 2]", "\"endPos\": [0, 0, 2]", "platforms[1].endPos", "the last platform has no departure point (it ends at levelEnd)")]
    [InlineData("\"endPos\": [0, 0, 3],", "\"endPos\": [0, 0, 3], \"levelEnd\": [0, 0, 4],", "platforms[0].levelEnd", "only the last platform has a finish point")]
    [InlineData("\"endPos\": [0, 0, 3]", "\"endPos\": [0, 0, 9]", "platforms[0].endPos", "lies off its platform (x within ±3, z within ±5)")]
    [InlineData("\"endPos\": [0, 0, 3]", "\"endPos\": [0, 0, 0]", "platforms[0].endPos", "lies closer than 4.5 to startPos (their triggers would overlap)")]
    [InlineData("\"type\": \"moving\"", "\"type\": \"flying\"", "platforms[0].enemies[0].type", "must be \"moving\" or \"Standing\"")]
    [InlineData("\"speed\": 2", "\"speed\": 0", "platforms[0].enemies[0].speed", "must lie between 0.1 and 20, is 0")]
    [InlineData("\"lane\": \"rightHand\"", "\"lane\": \"up\"", "platforms[0].enemies[0].lane", "must be \"rightHand\", \"leftHand\" or \"middle\"")]
    [InlineData("\"platforms\": [", "\"platforms\": [], \"x\": [", "x", "unknown field")]
    [InlineData("}\n  ]\n}", "", "(file)", "not valid JSON (line 6)")]
    [InlineData("\"name\": \"Test\",", "\"name\": \"Test\", \"teach\": [\"jump\"],", "teach[0]", "must be one of \"reach\", \"slam\", \"smash\", \"bomb\", \"legs\"")]
    [InlineData("\"name\": \"Test\",", "\"name\": \"Test\", \"teach\": [\"slam\", \"slam\"],", "teach[1]", "names a lesson twice")]
    [InlineData("\"endPos\": [0, 0, 3],", "\"endPos\": [0, 0, 3], \"boss\": {\"position\": [0, 0, 4.5]},", "platforms[0].boss.position", "must stand where the hands reach: z 2.7 to 3.3 (startPos z + 6 ± 0.3)")]
    [InlineData("\"endPos\": [0, 0, 3],", "\"endPos\": [0, 0, 3], \"boss\": {\"position\": [1, 0, 3]},", "platforms[0].boss.position", "must stand where the hands reach: x -0.5 to 0.5 (startPos x ± 0.5)")]
    [InlineData("\"position\": [0, 0, 15]", "\"position\": [0, 0, 8]", "platforms[1].position", "overlaps platforms[0] (their boxes share space)")]
    [InlineData("\"position\": [0, 0, 15]", "\"position\": [2, -0.5, 9]", "platforms[1].position", "overlaps platforms[0] (their boxes share space)")]
    [InlineData("\"position\": [0, 0, 15]", "\"position\": [0, 0, 900]", "platforms[1].startPos", "lies 894 from platforms[0].endPos; the leap onto a platform reaches at most 50")]
    [InlineData("\"position\": [0, 0, 0]", "\"position\": [0, 0, -990]", "platforms[0].startPos", "lies 985 from the player's start; the leap onto a platform reaches at most 50")]
    [InlineData("\"name\": \"Test\",", "\"name\": \"Te\\ud800st\",", "name", JsonTextCheck.NotUnicode)]
    [InlineData("\"type\": \"moving\"", "\"type\": \"\\udc00\"", "platforms[0].enemies[0].type", JsonTextCheck.NotUnicode)]
    [InlineData("\"name\": \"Test\",", "\"name\": \"Test\", \"\\ud800\": 1,", "(file)", "has a member name (the second) that " + JsonTextCheck.NotUnicode)]
    [InlineData("\"lane\": \"rightHand\"", "\"lane\": \"rightHand\", \"x\\ud800\": 1", "platforms[0].enemies[0]", "has a member name (the 4th) that " + JsonTextCheck.NotUnicode)]
    [InlineData("\"name\": \"Test\",", "\"name\": \"Test\", \"name\": \"Again\",", "name", "appears more than once in the same object")]
    [InlineData("\"speed\": 2", "\"speed\": 2, \"speed\": 3", "platforms[0].enemies[0].speed", "appears more than once in the same object")]
    public void BadFileNamesTheFieldAndTheReason(string find, string replace, string field, string reason)
    {
        var text = Good.Replace(find, replace, StringComparison.Ordinal);
        // Replace returns the text unchanged when nothing matches, so this tells an outdated
        // fragment in a row apart from a parser that accepts a bad file.
        Assert.NotEqual(Good, text);

        var error = Assert.Throws<LevelFileError>(() => LevelFileParser.Parse("bad.json", text));

        Assert.Equal(("bad.json", field, reason), (error.File, error.Field, error.Reason));
    }

    // The first platform of Good with hazards added after its enemies.
    private static string WithHazards(string hazards) =>
        Good.Replace("\"speed\": 2 } ]", "\"speed\": 2 } ], " + hazards, StringComparison.Ordinal);

    [Fact]
    public void HazardsAreReadWithTheirOwnersAndSizes()
    {
        var level = LevelFileParser.Parse("hazards.json", WithHazards(
            "\"bombs\": [{\"position\": [1, 0, 1], \"enemy\": 0}, {\"position\": [-1, 0, 1]}], "
            + "\"glass\": [{\"position\": [0, 0, 2]}, {\"position\": [0, 0, 3], \"size\": [1.5, 2.5, 0.1]}], "
            + "\"breakables\": [{\"position\": [2, 0, 4]}], \"boss\": {\"position\": [0, 0, 3]}"));

        var hazards = level.Platforms[0].Hazards;
        // A bomb with no enemy field has no owner and gives null, which differs from 0, the index
        // of the first enemy.
        Assert.Equal([0, null], hazards.Bombs.Select(b => b.Enemy));
        // The first pane names no size and gets the parser's default of 3 by 2 by 0.1; the second
        // keeps its own.
        Assert.Equal([new System.Numerics.Vector3(3f, 2f, 0.1f), new System.Numerics.Vector3(1.5f, 2.5f, 0.1f)], hazards.Glass.Select(g => g.Size));
        Assert.Single(hazards.Breakables);
        Assert.Equal(new System.Numerics.Vector3(0f, 0f, 3f), hazards.Boss);
        // A platform without hazards shares the one None instance, so code can read Hazards
        // without a null check.
        Assert.Same(PlatformHazards.None, level.Platforms[1].Hazards);
    }

    /// <summary>
    /// These hazards go onto the first platform, which has one enemy. The only valid owner index is
    /// therefore 0, and index 1 gives the range "0 and 0". Paths name the exact element, so size[2]
    /// is the z of the size, and a breakable at x 4 lies past the platform's edge at 3.
    /// </summary>
    [Theory]
    [InlineData("\"bombs\": [{\"position\": [1, 0, 1], \"enemy\": 1}]", "platforms[0].bombs[0].enemy", "must lie between 0 and 0, is 1")]
    [InlineData("\"bombs\": [{\"position\": [1, 0, 1], \"enemy\": \"0\"}]", "platforms[0].bombs[0].enemy", "must be a number")]
    [InlineData("\"bombs\": [{\"position\": [1, 0, 1], \"owner\": 0}]", "platforms[0].bombs[0].owner", "unknown field")]
    [InlineData("\"bombs\": [{\"enemy\": 0}]", "platforms[0].bombs[0].position", "missing")]
    [InlineData("\"glass\": [{\"position\": [0, 0, 2], \"size\": [1, 2, 0.01]}]", "platforms[0].glass[0].size[2]", "must lie between 0.05 and 100, is 0.01")]
    [InlineData("\"glass\": {\"position\": [0, 0, 2]}", "platforms[0].glass", "must be a list")]
    [InlineData("\"breakables\": [{\"position\": [4, 0, 0]}]", "platforms[0].breakables[0].position", "lies off its platform (x within ±3, z within ±5)")]
    [InlineData("\"boss\": [{\"position\": [0, 0, 3]}]", "platforms[0].boss", "must be an object")]
    [InlineData("\"boss\": {\"position\": [0, 0, 3], \"legs\": 2}", "platforms[0].boss.legs", "unknown field")]
    public void BadHazardNamesTheFieldAndTheReason(string hazards, string field, string reason)
    {
        var error = Assert.Throws<LevelFileError>(() => LevelFileParser.Parse("bad.json", WithHazards(hazards)));

        Assert.Equal((field, reason), (error.Field, error.Reason));
    }

    [Fact]
    public void ABombOwnedByAnEnemyNeedsThePlatformToHaveOne()
    {
        var text = Good.Replace("\"endPos\": [0, 0, 2]", "\"endPos\": [0, 0, 2], \"bombs\": [{\"position\": [0, 0, 1], \"enemy\": 0}]", StringComparison.Ordinal)
            .Replace("\"levelEnd\": [0, 0, 2]", "\"levelEnd\": [0, 0, 2], \"bombs\": [{\"position\": [0, 0, 1], \"enemy\": 0}]", StringComparison.Ordinal);

        var error = Assert.Throws<LevelFileError>(() => LevelFileParser.Parse("bad.json", text));

        // The second platform lists no enemies, so no index can be valid, not even 0. The reason
        // says so in words, because a range from 0 to a last index would be empty here.
        Assert.Equal(("platforms[1].bombs[0].enemy", "must be the index of one of the platform's enemies"), (error.Field, error.Reason));
    }

    /// <summary>
    /// Both limits are inclusive. The 0.1 row catches a check that compares the double 0.1 with the
    /// float 0.1f, which is slightly larger and would refuse the documented minimum.
    /// </summary>
    [Theory]
    [InlineData("0.1", 0.1f)]
    [InlineData("20", 20f)]
    public void SpeedBoundsWrittenAsDocumentedAreAccepted(string speed, float expected)
    {
        var text = Good.Replace("\"speed\": 2", "\"speed\": " + speed, StringComparison.Ordinal);

        var level = LevelFileParser.Parse("bounds.json", text);

        Assert.Equal(expected, level.Platforms[0].Enemies[0].Speed);
    }

    [Fact]
    public void ABossOnTheHandsLineIsAccepted()
    {
        // The boss stands exactly on the x limit of 0.5, which is accepted, and at z 3.2, inside
        // the allowed 2.7 to 3.3.
        var text = Good.Replace("\"endPos\": [0, 0, 3],", "\"endPos\": [0, 0, 3], \"boss\": {\"position\": [0.5, 0, 3.2]},", StringComparison.Ordinal);

        var level = LevelFileParser.Parse("boss.json", text);

        Assert.Equal(new System.Numerics.Vector3(0.5f, 0f, 3.2f), level.Platforms[0].Hazards.Boss);
    }

    [Fact]
    public void AHugeUnknownFieldNameIsShortenedInTheReport()
    {
        // At 60,000 characters the name still fits in a file within the 65,536-byte limit, so the
        // reader's size check would not keep it out of a report. The report keeps the first
        // MaxShownName characters and adds the full length.
        var name = new string('k', 60_000);
        var text = Good.Replace("\"name\": \"Test\",", "\"name\": \"Test\", \"" + name + "\": 1,", StringComparison.Ordinal);

        var error = Assert.Throws<LevelFileError>(() => LevelFileParser.Parse("long.json", text));

        Assert.Equal((new string('k', JsonTextCheck.MaxShownName) + "... (60000 characters)", "unknown field"), (error.Field, error.Reason));
    }

    [Fact]
    public void NoPlatformsIsRefused()
    {
        var error = Assert.Throws<LevelFileError>(() => LevelFileParser.Parse("empty.json", "{\"name\": \"E\", \"platforms\": []}"));
        Assert.Equal(("platforms", "must hold 1 to 32 entries, holds 0"), (error.Field, error.Reason));
    }

    /// <summary>
    /// The rows cover a step to the parent folder, an absolute path, a leading dot and a wrong
    /// extension. All four get the same reason, given against the entry's index in the list.
    /// </summary>
    [Theory]
    [InlineData("../secret.json")]
    [InlineData("/etc/passwd.json")]
    [InlineData(".hidden.json")]
    [InlineData("level.txt")]
    public void LevelListTakesOnlyPlainFileNamesBesideIt(string name)
    {
        var error = Assert.Throws<LevelFileError>(() => LevelListParser.Parse("levels.json", "{\"levels\": [\"" + name + "\"]}"));
        Assert.Equal(("levels[0]", "must be a plain file name ending in .json"), (error.Field, error.Reason));
    }

    [Fact]
    public void BadLevelInTheListIsLeftOutAndTheOthersStillLoad()
    {
        using var files = new LevelFiles();
        // The list names three files, but c.json is never written and b.json lacks its first
        // startPos. One level loads, and the two errors come in list order, each opening with its
        // file name.
        files.Write("levels.json", "{\"levels\": [\"a.json\", \"b.json\", \"c.json\"]}");
        files.Write("a.json", Good);
        files.Write("b.json", Good.Replace("\"startPos\": [0, 0, -3], \"endPos\"", "\"endPos\"", StringComparison.Ordinal));
        var errors = new List<LevelFileError>();

        var levels = LevelLibrary.LoadFolder(files.Folder, errors);

        Assert.Single(levels);
        Assert.Equal(["b.json: platforms[0].startPos: missing", "c.json: (file): does not exist"], errors.ConvertAll(e => e.Message));
    }

    [Fact]
    public void OversizedEmptyAndNonTextFilesAreRefusedBeforeParsing()
    {
        using var files = new LevelFiles();
        // Spaces take one byte each in UTF-8, so this file is exactly one byte over the limit.
        var big = files.Write("big.json", new string(' ', LevelFileReader.MaxFileBytes + 1));
        var empty = files.Write("empty.json", "");
        var binary = Path.Combine(files.Folder, "binary.json");
        // In UTF-8, 0xc3 opens a two-byte sequence that 0x28 cannot continue, so decoding fails
        // before any JSON is parsed.
        File.WriteAllBytes(binary, [0x7b, 0xc3, 0x28, 0x7d]);

        Assert.Contains("more than the 65536 accepted", Assert.Throws<LevelFileError>(() => LevelFileReader.ReadText(big, "big.json")).Reason);
        Assert.StartsWith("is empty or not a regular file", Assert.Throws<LevelFileError>(() => LevelFileReader.ReadText(empty, "empty.json")).Reason);
        Assert.Equal("is not valid UTF-8 text", Assert.Throws<LevelFileError>(() => LevelFileReader.ReadText(binary, "binary.json")).Reason);
        // The folder's own path is passed as if it were a file, and it must be refused with a
        // LevelFileError, not with an exception from the file system.
        Assert.Equal("is a folder, not a file", Assert.Throws<LevelFileError>(() => LevelFileReader.ReadText(files.Folder, "dir")).Reason);
    }

    [Fact]
    public void RefusedLevelFileStartsNoLevelAndIsShownInTheWindow()
    {
        using var files = new LevelFiles();
        var path = files.Write("broken.json", "{\"name\": \"B\"}");

        // The refusal must not escape the constructor: the game still starts, with no current
        // level, and the error reaches both the log and the window.
        using var game = new GameWorld(content: () => MainSceneContent.FromFile(path));

        Assert.Null(game.CurrentLevel);
        Assert.Contains(game.Errors(), e => e.Contains("broken.json: platforms: missing", StringComparison.Ordinal));
        var shown = Engine.SceneObject.FindObjectsByType<Engine.UI.TextLabel>();
        // The window puts field and reason on separate lines, unlike the log's single line, and
        // the same label must also name the file.
        Assert.Contains(shown, t => t.Text.Contains("platforms\nmissing", StringComparison.Ordinal) && t.Text.Contains("broken.json", StringComparison.Ordinal));
    }
}
