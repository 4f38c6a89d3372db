using Engine;

namespace Vorn.Bench;

/// <summary>A runtime whose data folder is a fresh temporary folder, removed with it.</summary>
internal sealed class TempRuntime : IDisposable
{
    private readonly string _dataFolder = Directory.CreateTempSubdirectory("vorn-bench-").FullName;

    public TempRuntime() => Runtime = new Runtime(new RuntimeOptions { DataFolder = _dataFolder });

    public Runtime Runtime { get; }

    public void Dispose()
    {
        Runtime.Dispose();
        Directory.Delete(_dataFolder, recursive: true);
    }
}
