using Vorn.Persistence;

/// <summary>
/// Run-time game state that must not outlive the asset: it is reset whenever the asset is disabled or
/// unloaded. Like the save record it lies in no namespace, so a save list that holds it names its file
/// GameStateSO_N.sdata.
/// </summary>
public sealed class GameStateSO : BaseScriptableObject
{
    public override void reset()
    {
    }

    protected override void OnDisable() => reset();
}
