namespace Engine;

/// <summary>A text file shipped as content (tables, level files); its name is the file's name without extension.</summary>
public sealed class TextAsset : DataAsset
{
    public TextAsset()
    {
    }

    public TextAsset(string name, string text)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        this.text = text ?? throw new ArgumentNullException(nameof(text));
    }

    public string text { get; } = string.Empty;

    public override string ToString() => Name;
}
