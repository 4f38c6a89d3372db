namespace Vorn.Persistence;

/// <summary>One step of save-data migration: turns a whole file's JSON text into the next version's.</summary>
public interface IMigration
{
    /// <param name="json">The file's JSON text.</param>
    /// <param name="fileName">The class name of the data asset the file belongs to.</param>
    string migration(string json, string fileName);
}
