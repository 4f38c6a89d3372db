namespace Engine;

/// <summary>Static access to the running application's data assets.</summary>
public static class DataAssets
{
    public static T Get<T>(string name)
        where T : DataAsset => Runtime.Current.Assets.Get<T>(name);

    public static void Register(string name, Func<DataAsset> factory) => Runtime.Current.Assets.Register(name, factory);
}
