/*
 * Checks the game's translations, both as labels on screen and as tables in the resources. The
 * screen test sets the phone's locale before it loads the main scene, then reads labels by name
 * and ancestor through Label and HasParent. The table tests parse the CSV files directly and
 * compare them with the key table, without loading a scene.
 */
using Engine.UI;
using Engine;
using Game.Content;
using Game.Core;
using Game.Flow;
using Vorn.Localization;

namespace Game.Tests.Content;

public sealed class GameTextTests
{
    /// <summary>
    /// French with the country CA shows that the language picks the texts. Japanese expects the
    /// English ones, although the country code still reads ja-JP.
    /// </summary>
    [Theory]
    [InlineData("de", "DE", "Tippen zum Starten", "Level 1", "Nächstes Level")]
    [InlineData("fr", "CA", "Touchez pour commencer", "Niveau 1", "Niveau suivant")]
    [InlineData("el", "GR", "Πάτα για να ξεκινήσεις", "Επίπεδο 1", "Επόμενο επίπεδο")]
    [InlineData("ru", "RU", "Нажмите, чтобы начать", "Уровень 1", "Следующий уровень")]
    [InlineData("en", "US", "Tap to start", "Level 1", "Next level")]
    [InlineData("ja", "JP", "Tap to start", "Level 1", "Next level")]
    public void ThePhonesLanguageTranslatesTheTutorialAndTheGameMenu(string language, string country, string caption, string level, string next)
    {
        using var world = new TestWorld();
        ProjectLayers.Apply();
        world.Phone!.SetDefaultLocale(language, country);
        MainScene.Register(world.Runtime.Scenes, MainSceneContent.FromResources());
        world.Runtime.Scenes.LoadScene(MainScene.Name);
        world.Step(2);

        Assert.Equal(language + "-" + country, Localization.countryCode);
        Assert.Equal(caption, Label("Caption", under: "Tutorial"));
        Assert.Equal(level, Label("Level", under: "Game Menu Canvas"));

        // Hidden labels translate when they are first shown.
        SceneObject.FindFirstObjectByType<UIGameMenuCanvas>()!.showSuccess();
        world.Step();
        Assert.Equal(next, Label("Label", under: "Next"));
        Assert.DoesNotContain(world.Log.Entries, e => e.Message.StartsWith("[Localization::loadCSV]", StringComparison.Ordinal));
    }

    [Fact]
    public void EveryLanguageTableTranslatesEveryKey()
    {
        using var world = new TestWorld();
        var keys = CsvTable.Parse(Resources.Load<TextAsset>(GameTexts.Folder + GameTexts.KeyTableName)!.text);
        foreach (var language in GameTexts.Languages)
        {
            var table = CsvTable.Parse(Resources.Load<TextAsset>(GameTexts.Folder + language)!.text);
            // Both sides are sorted, so the order of rows is free, but a missing key and a surplus
            // one both fail.
            Assert.Equal(keys.Keys.Order(), table.Keys.Order());
            Assert.All(table.Values, v => Assert.False(string.IsNullOrWhiteSpace(v), language + " has an empty text"));
            // The level number is put in at {0}; a translation without it would show the same
            // label on every level.
            Assert.True(table["2"].Contains("{0}", StringComparison.Ordinal), language + ": the level label lost its number");
        }
    }

    [Fact]
    public void EveryShippedLevelsNameIsAKeySoItIsTranslated()
    {
        using var world = new TestWorld();
        // Takes the values of the key table, not its keys: a level's name has to equal one of the
        // texts.
        var keys = CsvTable.Parse(Resources.Load<TextAsset>(GameTexts.Folder + GameTexts.KeyTableName)!.text).Values.ToHashSet();
        var levels = LevelLibrary.LoadResources([]);
        // Assert.All passes on an empty collection, so this guards against checking no level at
        // all.
        Assert.NotEmpty(levels);
        Assert.All(levels, l => Assert.Contains(l.Name, keys));
    }

    /// <summary>
    /// Names such as Label are too common to be unique, so the ancestor narrows the search; the
    /// first match wins, and no match throws.
    /// </summary>
    private static string Label(string name, string under)
    {
        // Hidden labels are searched too, so finding one does not prove that it is visible.
        foreach (var label in SceneObject.FindWithTag(MainScene.UIParentTag)!.GetComponentsInChildren<TextLabel>(includeInactive: true))
        {
            if (label.SceneObject.Name == name && HasParent(label.Transform, under))
            {
                return label.Text;
            }
        }

        throw new InvalidOperationException("no label " + name + " under " + under);
    }

    private static bool HasParent(Transform transform, string name)
    {
        // Starts at the parent, so an object does not count as its own ancestor, and ends after
        // the root, whose parent is null.
        for (var t = transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.Name == name)
            {
                return true;
            }
        }

        return false;
    }
}
