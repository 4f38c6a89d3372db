/*
 * Checks that a default resource store looks in Resources beside the program and that README.md
 * was copied there.
 */
namespace Game.Tests.Content;

public class ResourceFolderTests
{
    [Fact]
    public void The_game_resources_are_copied_beside_the_program_where_the_store_looks()
    {
        var store = new Engine.ResourceStore();

        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "Resources"), store.Root);
        Assert.True(File.Exists(Path.Combine(store.Root, "README.md")));
    }
}
