namespace Game.Tests.Content;

/// <summary>
/// The skin tests change a skin every enemy in the process shares; run alone, no other test's
/// figures hold it while it is changed.
/// </summary>
[CollectionDefinition(nameof(SkinMeshTests), DisableParallelization = true)]
public sealed class SkinMeshCollection
{
}
