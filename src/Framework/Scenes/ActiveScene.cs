namespace Vorn.Scenes;

/// <summary>A scene being shown or loaded, with the transition it is shown with.</summary>
public readonly record struct ActiveScene(string sceneName, ISceneTransition transition);
