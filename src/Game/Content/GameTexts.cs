using System.Globalization;
using System.Text;
using Engine.Platform;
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

    /// <summary>Each shipped language's name in itself, in the order of <see cref="Languages"/>, for the language buttons.</summary>
    public static readonly string[] LanguageNames = ["English", "Deutsch", "Français", "Español", "Ελληνικά", "Русский"];

    /// <summary>The preference that keeps the language chosen in the game; without it the phone's language is used.</summary>
    public const string LanguagePreference = "language";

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

    /// <summary>
    /// Picks the table for the language chosen in the game, or for the phone's language when none
    /// was chosen; labels translate at their first frame after this.
    /// </summary>
    public static void SetLanguage()
    {
        var chosen = Preferences.GetString(LanguagePreference);
        if (Array.IndexOf(Languages, chosen) >= 0)
        {
            Localization.init(Tables(), chosen);
        }
        else
        {
            Localization.init(Tables());
        }
    }

    /// <summary>
    /// The player chose <paramref name="language"/> (one of <see cref="Languages"/>): it is kept in
    /// the preferences, saved, and the texts come in it from now on. Labels already showing text
    /// follow through <see cref="Relocalize"/>. False for a language that is not shipped.
    /// </summary>
    public static bool Choose(string language)
    {
        if (Array.IndexOf(Languages, language) < 0)
        {
            Engine.Diagnostics.Log.Warning("[GameTexts::Choose] '" + language + "' is not a shipped language.");
            return false;
        }

        Preferences.SetString(LanguagePreference, language);
        Preferences.Save();
        Localization.init(Tables(), language);
        return true;
    }

    /// <summary>The shipped language the texts are shown in: the table the language code picks, English when none does.</summary>
    public static string CurrentLanguage()
    {
        var code = Localization.countryCode;
        int dash = code.IndexOf('-', StringComparison.Ordinal);
        var prefix = dash < 0 ? code : code[..dash];
        return Localization.isLocalizationAvailable && Array.IndexOf(Languages, prefix) >= 0 ? prefix : Languages[0];
    }

    /// <summary>Shows every translated label under <paramref name="root"/> in the current language again.</summary>
    public static void Relocalize(Transform root)
    {
        foreach (var text in root.SceneObject.GetComponentsInChildren<TextLocalization>(includeInactive: true))
        {
            if (text.localizationKey.Length > 0)
            {
                text.updateLocalizationKey(text.localizationKey);
            }
        }
    }

    /// <summary>The translation of <paramref name="key"/> broken into lines of at most about <paramref name="width"/> characters, between words.</summary>
    public static string Wrapped(string key, int width) => Wrap(Localization.localized(key), width);

    /// <summary>
    /// <paramref name="text"/> broken into lines of at most about <paramref name="width"/> characters,
    /// between words: labels do not wrap by themselves. A word longer than the width keeps a line of its own.
    /// </summary>
    public static string Wrap(string text, int width)
    {
        if (text.Length <= width)
        {
            return text;
        }

        var lines = new StringBuilder(text.Length + 4);
        int column = 0;
        foreach (var word in text.Split(' '))
        {
            if (column > 0 && column + 1 + word.Length > width)
            {
                lines.Append('\n');
                column = 0;
            }
            else if (column > 0)
            {
                lines.Append(' ');
                column++;
            }

            lines.Append(word);
            column += word.Length;
        }

        return lines.ToString();
    }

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
            // The key is kept, so a language chosen later can show the label again in it.
            if (keys.Contains(label.Text) && label.GetComponent<TextLocalization>() is null)
            {
                label.SceneObject.AddComponent<TextLocalization>().Author(label.Text);
            }
        }
    }

    /// <summary>A level's name in the chosen language; a name without a translation (a level file of the player's own) as it stands.</summary>
    public static string LevelName(string name) => Localization.localized(name);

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
