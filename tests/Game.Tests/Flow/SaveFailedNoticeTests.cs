using Game.Flow;
using Vorn.Core;
using Vorn.Persistence;

namespace Game.Tests.Flow;

/// <summary>A save that does not reach the disk is told to the player for a few seconds; one that does is not.</summary>
public sealed class SaveFailedNoticeTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failed_save_shows_the_notice_until_it_times_out(bool diskFails)
    {
        using var game = new GameWorld(savedLevel: 2);
        var notice = game.World.Runtime.Scenes.FindFirstObjectByType<SaveFailedNotice>()!;
        Assert.False(notice.Showing);
        if (diskFails)
        {
            Directory.Delete(game.SaveFolder, recursive: true);
            File.WriteAllText(game.SaveFolder, "a file where the save folder belongs");
        }

        SingletonDontDestroy<BaseDatabase>.instance!.saveGame();
        game.Step();

        Assert.Equal(diskFails, notice.Showing);
        game.StepSeconds(SaveFailedNotice.ShowSeconds + 0.5f);
        Assert.False(notice.Showing);
    }
}
