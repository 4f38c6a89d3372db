using System.Globalization;
using Engine;
using Engine.UI;
using Vorn.Localization;

namespace Game.Content;

/// <summary>
/// The game's translations: the key table and one table per language, shipped as text resources
/// under "Localization/", and the labels of the menus and the tutorial that show them.
/// </summary>
public static class GameTexts
{
    public const string Folder = "Localization/";
    public const string KeyTableName = "keys";
    public const string DataAssetName = "LocalizationData";

    /// <summary>The languages shipped, by the table's name (the code the phone reports).</summary>
    public static readonly string[] Languages = ["en", "de", "fr", "es", "el", "ru"];

    /// <summary>The key text of the level label; "{0}" is the level number.</summary>
    public const string LevelKey = "Level {0}";

    /// <summary>The translation tables of the current runtime, read from the resources on first use.</summary>
    public static LocalizationData Tables()
    {
        var assets = Runtime.Current.Assets;
        if (!assets.IsRegistered(DataAssetName))
        {
            assets.Register(DataAssetName, static () => Load());
        }

        return assets.Get<LocalizationData>(DataAssetName);
    }

    /// <summary>Picks the table for the phone's language; labels translate at their first frame after this.</summary>
    public static void SetLanguage() => Localization.init(Tables());

    /// <summary>
    /// Scene authoring: every label under <paramref name="root"/> whose text is a key of the key
    /// table gets a <see cref="TextLocalization"/>, so it shows its translation.
    /// </summary>
    public static void Localize(Transform root)
    {
        var keys = KeyTexts();
        if (keys.Count == 0)
        {
            return;
        }

        foreach (var label in root.SceneObject.GetComponentsInChildren<TextLabel>(includeInactive: true))
        {
            if (keys.Contains(label.Text) && label.GetComponent<TextLocalization>() is null)
            {
                label.SceneObject.AddComponent<TextLocalization>();
            }
        }
    }

    /// <summary>"Level 12" in the chosen language.</summary>
    public static string LevelLabel(int level) =>
        Localization.localized(LevelKey).Replace("{0}", level.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    private static HashSet<string> KeyTexts()
    {
        var keys = Resources.Load<TextAsset>(Folder + KeyTableName);
        return keys is null ? [] : [.. CsvTable.Parse(keys.text).Values];
    }

    // A missing language table is left out (the resources log which); without the key table no
    // text is translated, and every label shows its English key.
    private static LocalizationData Load()
    {
        var data = new LocalizationData { Name = DataAssetName };
        var tables = new List<TextAsset>();
        foreach (var language in Languages)
        {
            if (Resources.Load<TextAsset>(Folder + language) is { } table)
            {
                tables.Add(table);
            }
        }

        data.Author(Resources.Load<TextAsset>(Folder + KeyTableName) ?? new TextAsset(KeyTableName, string.Empty), tables);
        return data;
    }
}
