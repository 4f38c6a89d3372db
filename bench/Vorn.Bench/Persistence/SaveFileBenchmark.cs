using BenchmarkDotNet.Attributes;
using Engine.Serialization;
using Vorn.Persistence;

namespace Vorn.Bench.Persistence;

/// <summary>
/// One save record through the save-file path: JSON text, the binary frame around it, and back.
/// Our strict reader against the standard decoder of the same bytes.
/// Run: dotnet run -c Release --project bench/Vorn.Bench -- --filter '*SaveFileBenchmark*'
/// </summary>
[MemoryDiagnoser]
public class SaveFileBenchmark
{
    private DataSO _record = null!;
    private byte[] _bytes = null!;

    [GlobalSetup]
    public void Setup()
    {
        _record = new DataSO();
        _record.reset();
        _bytes = SaveFileFormat.Encode(JsonUtility.ToJson(_record));
    }

    [Benchmark]
    public byte[] Write() => SaveFileFormat.Encode(JsonUtility.ToJson(_record));

    [Benchmark(Baseline = true)]
    public int ReadStrict()
    {
        JsonUtility.FromJsonOverwrite(SaveFileFormat.Decode(_bytes), _record);
        return _record.level;
    }

    [Benchmark]
    public int DecodeOnlyStrict() => SaveFileFormat.Decode(_bytes).Length;

    [Benchmark]
    public int DecodeOnlyStandard() =>
        ((System.Formats.Nrbf.PrimitiveTypeRecord<string>)System.Formats.Nrbf.NrbfDecoder.Decode(new MemoryStream(_bytes))).Value.Length;
}
