using Engine;
using Engine.Serialization;

namespace Vorn.Localization;

/// <summary>The translation tables: a key table plus one table per language, each named by its language code (fr-FR, or just fr).</summary>
public sealed class LocalizationData : DataAsset
{
    [SerializeField]
    private TextAsset? keys;

    [SerializeField]
    private List<TextAsset> csvFiles = [];

    /// <summary>Sets the authored tables.</summary>
    public void Author(TextAsset keyTable, List<TextAsset> languageTables)
    {
        keys = keyTable ?? throw new ArgumentNullException(nameof(keyTable));
        csvFiles = languageTables ?? throw new ArgumentNullException(nameof(languageTables));
    }

    public bool hasFile(string fileName) => getFile(fileName) is not null;

    /// <summary>The first language table named exactly <paramref name="fileName"/>, or null.</summary>
    public TextAsset? getFile(string fileName)
    {
        for (int i = 0; i < csvFiles.Count; i++)
        {
            if (csvFiles[i].Name == fileName)
            {
                return csvFiles[i];
            }
        }

        return null;
    }

    /// <summary>Key text to translation for the table that best fits <paramref name="languageCode"/>.</summary>
    public Dictionary<string, string> loadDictionary(string languageCode, out bool success)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        var chosen = readBestCSV(languageCode, out success);
        if (!success)
        {
            return result;
        }

        var keyTable = CsvTable.Parse(keys?.text ?? string.Empty);
        var translations = CsvTable.Parse(chosen);
        foreach (var (id, keyText) in keyTable)
        {
            if (translations.TryGetValue(id, out var translated))
            {
                result[keyText] = translated;
            }
        }

        success = true;
        return result;
    }

    // An exact code wins at once; otherwise the last table sharing the language prefix.
    private string readBestCSV(string languageCode, out bool success)
    {
        var prefix = PrefixOf(languageCode);
        TextAsset? candidate = null;
        for (int i = 0; i < csvFiles.Count; i++)
        {
            var file = csvFiles[i];
            if (file.Name == languageCode)
            {
                success = true;
                return file.text;
            }

            if (PrefixOf(file.Name) == prefix)
            {
                candidate = file;
            }
        }

        success = candidate is not null;
        return candidate?.text ?? string.Empty;
    }

    private static string PrefixOf(string code)
    {
        var dash = code.IndexOf('-', StringComparison.Ordinal);
        return dash < 0 ? code : code[..dash];
    }
}
