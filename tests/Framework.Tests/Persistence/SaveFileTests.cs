/*
 * Checks that a save survives an interrupted write. SaveFile.Write puts the new bytes in a pending
 * file beside the save and then replaces the save with it; the BeforeReplace hook runs between
 * those two steps, which lets a test fail there. Each test works in its own temporary folder.
 */
using Vorn.Persistence;

namespace Framework.Tests.Persistence;

public sealed class SaveFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vorn-save-").FullName;

    public void Dispose()
    {
        // The hook is static, so one left set would make writes in later tests fail.
        SaveFile.BeforeReplace = null;
        Directory.Delete(_folder, recursive: true);
    }

    private string PathOf(string name) => Path.Combine(_folder, name);

    [Fact]
    public void A_crash_between_writing_and_replacing_keeps_the_previous_save_and_the_next_save_recovers()
    {
        var path = PathOf("DataSO_0.sdata");
        SaveFile.Write(path, "{\"level\":4}");
        SaveFile.BeforeReplace = pending =>
        {
            // The process dies here: the new bytes are on disk beside the save, nothing has been replaced.
            Assert.Equal("{\"level\":5}", SaveFileFormat.Decode(File.ReadAllBytes(pending)));
            // Write turns this exception into a false result, and the old save must still be
            // readable.
            throw new IOException("simulated power loss");
        };

        Assert.False(SaveFile.Write(path, "{\"level\":5}"));

        Assert.Equal("{\"level\":4}", SaveFile.Read(path));
        SaveFile.BeforeReplace = null;
        SaveFile.Write(path, "{\"level\":6}");
        Assert.Equal("{\"level\":6}", SaveFile.Read(path));
        Assert.False(File.Exists(path + SaveFile.PendingSuffix));
    }

    [Fact]
    public void A_torn_leftover_from_an_earlier_crash_does_not_disturb_reading_or_writing()
    {
        var path = PathOf("DataSO_0.sdata");
        SaveFile.Write(path, "{\"level\":8}");
        // Three bytes cannot form a valid save, so reading must ignore the pending file and the
        // next write must cope with it being there.
        File.WriteAllBytes(path + SaveFile.PendingSuffix, [0, 1, 0]);

        Assert.Equal("{\"level\":8}", SaveFile.Read(path));
        SaveFile.Write(path, "{\"level\":9}");
        Assert.Equal("{\"level\":9}", SaveFile.Read(path));
    }
}
