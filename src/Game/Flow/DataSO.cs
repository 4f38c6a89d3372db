using Vorn.Persistence;

/// <summary>The game's save record. It lies in no namespace, so its file is DataSO_0.sdata.</summary>
public sealed class DataSO : BaseDataSO
{
}
