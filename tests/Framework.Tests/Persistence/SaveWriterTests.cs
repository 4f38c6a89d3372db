/*
 * Tests how SaveWriter handles saves queued while it is busy. The hook blocks the first write on
 * its background thread, the test queues more saves, then releases it and waits until the writer
 * is idle before checking the files.
 */
using Vorn.Persistence;

namespace Framework.Tests.Persistence;

public sealed class SaveWriterTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vorn-writer-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Saves_queued_while_one_is_written_collapse_to_the_latest_and_other_files_still_land()
    {
        var path = Path.Combine(_folder, "DataSO_0.sdata");
        var other = Path.Combine(_folder, "ExtraSO_1.sdata");
        var writer = new SaveWriter();
        using var entered = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var written = new List<string>();
        // Records what reaches the disk. Once release is set it stays set, so the later save
        // passes through without blocking.
        void Hold(string pending)
        {
            lock (written)
            {
                written.Add(SaveFileFormat.Decode(File.ReadAllBytes(pending)));
            }

            entered.Set();
            release.Wait();
        }

        writer.Enqueue(path, SaveFileFormat.Encode("{\"level\":1}"), "[test]", Hold);
        // Without this wait, level 1 might still be queued and be replaced by a later save. Level
        // 2 is the one dropped, because level 4 arrives for the same path before the writer is
        // free.
        entered.Wait();
        writer.Enqueue(path, SaveFileFormat.Encode("{\"level\":2}"), "[test]", Hold);
        writer.Enqueue(other, SaveFileFormat.Encode("{\"coins\":3}"), "[test]", null);
        writer.Enqueue(path, SaveFileFormat.Encode("{\"level\":4}"), "[test]", Hold);
        release.Set();
        writer.WaitUntilIdle();

        Assert.Equal(["{\"level\":1}", "{\"level\":4}"], written);
        Assert.Equal("{\"level\":4}", SaveFile.Read(path));
        Assert.Equal("{\"coins\":3}", SaveFile.Read(other));
        Assert.Equal(0, writer.TakeFailures());
    }
}
