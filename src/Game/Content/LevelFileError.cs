namespace Game.Content;

/// <summary>Why a level file was refused: the file, the field (a JSON path such as platforms[1].startPos) and the reason.</summary>
public sealed class LevelFileError : Exception
{
    public LevelFileError(string file, string field, string reason)
        : base(file + ": " + field + ": " + reason)
    {
        File = file;
        Field = field;
        Reason = reason;
    }

    public string File { get; }

    public string Field { get; }

    public string Reason { get; }
}
