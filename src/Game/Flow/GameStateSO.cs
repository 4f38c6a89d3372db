using Vorn.Persistence;

/// <summary>Run-time game state that must not outlive the asset: it is reset whenever the asset is disabled or unloaded.</summary>
public sealed class GameStateSO : BaseScriptableObject
{
    public override void reset()
    {
    }

    protected override void OnDisable() => reset();
}
