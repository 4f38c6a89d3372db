/*
 * Supplies the scene scan that SingletonState runs when no live instance is registered, and the
 * removal both singleton bases use in Awake.
 */
using Engine;
using Engine.Diagnostics;

namespace Vorn.Core;

/// <summary>What both singleton bases share: the scene lookup and the duplicate rule.</summary>
internal static class SingletonLookup
{
    public static T[] FindAll<T>()
        where T : class => Runtime.HasCurrent ? SceneObject.FindObjectsByType<T>() : [];

    public static void DestroyDuplicate(Component duplicate, string typeName)
    {
        var obj = duplicate.SceneObject;
        // Other components on the object must survive, so only the duplicate goes; when it is
        // alone, the whole object does.
        if (obj.ComponentCount > 1)
        {
            Log.Info("[" + typeName + "::Awake] '" + typeName + "' already created! GameObject has other components, so just destroying newly created component.");
            EngineObject.DestroyImmediate(duplicate);
        }
        else
        {
            Log.Info("[" + typeName + "::Awake] '" + obj.Name + "' already created! Destroying newly created one");
            EngineObject.DestroyImmediate(obj);
        }
    }
}
