/*
 * Checks the by-name indexer that records share through BaseScriptableObject, the difference
 * between a newly constructed DataSO and one after reset(), and the number conversion offered to
 * migration steps. xUnit builds a new instance of the class for each test, so each gets its own
 * TestWorld and log, and Dispose tears them down.
 */
using Engine;
using Vorn.Persistence;

namespace Game.Tests.Flow;

public sealed class DataAssetTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_indexer_reads_and_writes_public_fields_by_name_including_inherited_ones()
    {
        BaseScriptableObject record = DataAsset.CreateInstance<DataSO>();

        record["version"] = 102000;
        record["sound"] = true;

        Assert.Equal(102000, record["version"]);
        Assert.True(((DataSO)record).sound);
    }

    [Fact]
    public void The_indexer_rejects_unknown_fields_and_values_of_the_wrong_type()
    {
        BaseScriptableObject record = DataAsset.CreateInstance<DataSO>();

        Assert.Throws<ArgumentException>(() => record["levels"]);
        Assert.Throws<ArgumentException>(() => record["level"] = "seven");
    }

    [Fact]
    public void A_new_record_holds_zeros_and_reset_gives_the_first_launch_values()
    {
        var record = new DataSO();
        Assert.Equal((0, 0, false), (record.level, record.version, record.sound));

        record.reset();

        Assert.Equal((1, 0, 0L, 0L, false, false, true), (record.level, record.version, record.firstLaunchTime, record.initialPlayTime, record.disableAds, record.disableHaptic, record.sound));
        Assert.True(_world.Log.Contains("[BaseDataSO::reset]"));
    }

    /// <summary>
    /// 2.5 is exact in both float and double, so widening keeps strict equality valid; "1e3" shows
    /// that exponent notation is accepted in text.
    /// </summary>
    [Theory]
    [InlineData(3, 3d)]
    [InlineData(2.5f, 2.5d)]
    [InlineData("4.25", 4.25d)]
    [InlineData("1e3", 1000d)]
    public void Steps_turn_boxed_numbers_and_numeric_text_into_doubles(object value, double expected) =>
        Assert.Equal(expected, NumberStep.Convert(value));

    private sealed class NumberStep : BaseMigration
    {
        public static double Convert(object value) => new NumberStep().ToDouble(value);
    }
}
